/*
 * Starts the game scene with stored balloon and protector numbers that may lie outside the skin
 * arrays, and checks that each bad number is replaced by 0, both on screen and in the preferences.
 * A run is then played for a second to show that the balloon is still drawn and can collide.
 */
using Engine;
using static GameplayDriver;

/// <summary>A stored skin selection that names no skin of this build: the first skin stands in and the game plays.</summary>
public class StoredSkinTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(17, 0)]
    [InlineData(-1, 0)]
    [InlineData(1000, 15)]
    [InlineData(0, -3)]
    [InlineData(3, 99)]
    public void AnOutOfRangeSelectionFallsBackToSkinZero(int balloon, int protector)
    {
        // Both numbers are stored before the scene starts, so that the startup code is what meets
        // them.
        Prefs.SetInt(SaveLoadManager.SelectedCharKey, balloon);
        Prefs.SetInt(SaveLoadManager.SelectedProtectorKey, protector);
        _w.StartGameScene(attempts: 20);
        var mission = MissionManager.instance!;
        // Each number is judged on its own against the loaded arrays, so a valid one must survive
        // next to a bad one: with 3 and -3, only the protector would fall back.
        var badBalloon = balloon < 0 || balloon >= mission.baloonsNew.Length;
        var badProtector = protector < 0 || protector >= Touch.properties.Length;
        var b = badBalloon ? 0 : balloon;
        var p = badProtector ? 0 : protector;

        Assert.DoesNotContain(_w.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.Same(mission.baloonsNew[b], Balloon.wavySprite!.texture);
        // The fallback of -100 matches no expected number, so a missing key fails here instead of
        // passing as skin 0.
        Assert.Equal(b, Prefs.GetInt(SaveLoadManager.SelectedCharKey, -100));
        Assert.Equal(p, Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, -100));
        Assert.Same(Touch.properties[p].sprite, Touch.spriteRenderer!.sprite);
        Assert.Same(Touch.properties[p].collider, Touch.activeCollider);

        // The run plays with the balloon on screen.
        _w.PressPlay();
        _w.Seconds(1);
        Assert.True(GameManager.isRunning);
        Assert.True(Balloon.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(Balloon.coll!.enabled);
        Assert.True(Balloon.wavySprite.vertices.Count > 0);
    }
}
