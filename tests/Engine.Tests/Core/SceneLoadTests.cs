/*
 * Checks how SceneManager replaces one scene with another: when the switch happens, which objects
 * outlive it and what a request for an unknown scene leaves behind. Start registers two scenes
 * whose builders each make one named object with a Recorder. Tests load Menu with LoadSceneNow,
 * which acts at once; those that switch then request Play with LoadScene, which waits for the end
 * of the frame.
 */
namespace Engine.Tests;

public sealed class SceneLoadTests
{
    private const string Menu = "SceneLoadTests.Menu";
    private const string Play = "SceneLoadTests.Play";

    /// <summary>A fresh session with the two scenes registered (scene builders belong to the session).</summary>
    private static EngineFixture Start()
    {
        var f = new EngineFixture();
        // The builder ignores its argument: an object created while the builder runs joins the
        // scene being loaded without being told to.
        SceneManager.Register(Menu, _ => new GameObject("MenuThing").AddComponent<Recorder>());
        SceneManager.Register(Play, _ => new GameObject("PlayThing").AddComponent<Recorder>());
        return f;
    }

    [Fact]
    public void LoadIsDeferredToTheEndOfTheFrameAndLogged()
    {
        using var f = Start();
        SceneManager.LoadSceneNow(Menu);
        var menuThing = GameObject.Find("MenuThing")!;

        // The frame is run in two halves so that the request falls between the updates and
        // EndFrame, where the old scene must still be active and its objects alive.
        f.World.Frame(HeadlessHost.FrameSeconds);
        SceneManager.LoadScene(Play);
        Assert.Equal(Menu, SceneManager.GetActiveScene().name);
        Assert.False(menuThing.IsDestroyed);

        f.World.EndFrame();
        Assert.Equal(Play, SceneManager.GetActiveScene().name);
        Assert.True(menuThing.IsDestroyed);
        Assert.NotNull(GameObject.Find("PlayThing"));
        // Objects of the old scene leave through the normal callbacks, OnDisable and then
        // OnDestroy; TakeLast skips whatever they logged before.
        Assert.Equal(new[] { "MenuThing.OnDisable", "MenuThing.OnDestroy" }, CallLog.Lifecycle("MenuThing").TakeLast(2));
        Assert.Contains(f.Lines, l => l.Level == LogLevel.Info && l.Message == "Scene loaded: " + Play);
    }

    [Fact]
    public void ObjectsMarkedToSurviveOutliveTheLoadWithTheirChildren()
    {
        using var f = Start();
        SceneManager.LoadSceneNow(Menu);
        var keeper = f.Make<Recorder>("Keeper");
        // Only the parent is marked to survive. The child is kept because it hangs below it.
        var keeperChild = new GameObject("KeeperChild", keeper.transform);
        EngineObject.DontDestroyOnLoad(keeper.gameObject);
        var plain = new GameObject("Plain");

        SceneManager.LoadScene(Play);
        f.Frame();

        Assert.False(keeper.gameObject.IsDestroyed);
        Assert.False(keeperChild.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        // Surviving means moving to the persistent scene without being switched off and on again.
        Assert.Equal(0, CallLog.Count("Keeper.OnDisable"));
        Assert.Same(f.World.PersistentScene, keeperChild.scene);
        Assert.Same(keeperChild, GameObject.Find("KeeperChild"));
        // A kept object goes on getting exactly one Update a frame, so it must be neither dropped
        // from the frame loop nor entered twice.
        var updates = CallLog.Count("Keeper.Update");
        f.Frame();
        Assert.Equal(updates + 1, CallLog.Count("Keeper.Update"));
    }

    [Fact]
    public void ChildAskingToSurviveKeepsItsRootWithAWarning()
    {
        using var f = Start();
        SceneManager.LoadSceneNow(Menu);
        var root = new GameObject("Root");
        var mid = new GameObject("Mid", root.transform);
        var leaf = new GameObject("Leaf", mid.transform).AddComponent<Recorder>();

        // The leaf sits two levels below its root. Keeping it alone would break the hierarchy, so
        // the whole tree is kept, and the warning names both the root and the object that asked.
        EngineObject.DontDestroyOnLoad(leaf); // a component asks for its object
        Assert.Contains(f.Warnings, w => w.Contains("\"Root\"") && w.Contains("\"Leaf\""));

        SceneManager.LoadScene(Play);
        f.Frame();
        Assert.False(root.IsDestroyed);
        Assert.False(leaf.gameObject.IsDestroyed);
        Assert.Same(mid.transform, leaf.transform.parent);
    }

    [Fact]
    public void UnknownSceneIsAnErrorAndNothingElseHappens()
    {
        using var f = Start();
        SceneManager.LoadSceneNow(Menu);
        var menuThing = GameObject.Find("MenuThing")!;

        // An unknown name does not throw. It is logged as an error, and the two frames give a
        // wrongly queued load time to show itself.
        SceneManager.LoadScene("NoSuchScene");
        f.Frames(2);

        Assert.Contains(f.Errors, e => e.Contains("\"NoSuchScene\""));
        Assert.Equal(Menu, SceneManager.GetActiveScene().name);
        Assert.False(menuThing.IsDestroyed);
        Assert.DoesNotContain(f.Lines, l => l.Message.StartsWith("Scene loaded: NoSuchScene"));
    }

    [Fact]
    public void UnknownSceneDoesNotCancelAnEarlierValidRequest()
    {
        using var f = Start();
        SceneManager.LoadSceneNow(Menu);
        SceneManager.LoadScene(Play);
        // The bad name is turned down without replacing the pending request, so Play still loads
        // when the frame ends.
        SceneManager.LoadScene("NoSuchScene");
        f.Frame();
        Assert.Equal(Play, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ObjectsMadeByTheBuilderJoinTheNewScene()
    {
        using var f = Start();
        SceneManager.LoadSceneNow(Menu);
        var thing = GameObject.Find("MenuThing")!;
        Assert.Equal(Menu, thing.scene.name);
        // An object made without a parent is listed among the roots of its scene.
        Assert.Contains(thing, SceneManager.GetActiveScene().RootObjects);
    }
}
