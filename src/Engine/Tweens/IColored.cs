namespace Engine;

/// <summary>Anything with a tint that colour and fade tweens can drive.</summary>
public interface IColored
{
    Color color { get; set; }
}
