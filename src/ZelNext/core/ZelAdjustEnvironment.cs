/*
 * Selects the attribution environment that ZelBehaviour.StartAttribution passes on.
 */
namespace ZelNext.Core;

public enum ZelAdjustEnvironment
{
    Sandbox = 0,
    Production = 1,
}
