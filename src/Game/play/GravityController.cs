using Engine;

/// <summary>A marker some level designs carry; it has no behaviour.</summary>
public class GravityController : Component
{
}
