/*
 * Names the two environments by fixed number; an unset value is Sandbox.
 */
namespace Platform;

public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
