using Engine;

/// <summary>
/// Where the balloon's and the protector's pictures come from: the skin screen, which keeps the
/// player's choice and makes a number it is asked for the choice.
/// </summary>
public interface ISkinTextures
{
    /// <summary>The texture of a balloon; a number other than the stored choice becomes the choice.</summary>
    Texture2D getCurrentBalloon(int no);

    /// <summary>The texture of a protector; a number other than the stored choice becomes the choice.</summary>
    Texture2D getCurrentProtector(int no);
}
