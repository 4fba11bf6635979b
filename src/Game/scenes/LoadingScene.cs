/*
 * Assembles the start-up screen in a single pass of Build, from pictures drawn in code. Widgets
 * hang on one canvas, placed by anchor fractions with sizes in canvas units. The pass ends by
 * handing over to a LoadingController, which receives the bar's fill image and the hidden marker,
 * and whose handlers answer the two corner buttons. The language handler has to exist before the
 * label is attached, and the controller before the buttons are wired.
 */
using System.Numerics;
using Engine;

/// <summary>Builds the loading scene: sky, title, a floating balloon, the progress bar and the hidden test taps.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>
    /// Also the camera's background colour, so whatever the gradient leaves uncovered matches its
    /// top.
    /// </summary>
    public static readonly Color SkyTop = Color.FromHex("#5EC8F2");
    public static readonly Color SkyBottom = Color.FromHex("#D8F3FF");

    /// <summary>Builds the scene; <paramref name="debugConsole"/> is the command line's switch for the SDK's debug console.</summary>
    public static void Build(Scene scene, bool debugConsole)
    {
        // The loading label is in the player's language too.
        if (LanguageHandler.instance == null) new GameObject("LanguageHandler").AddComponent<LanguageHandler>();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = SkyTop;
        cam.orthographicSize = 10f;

        var canvas = WidgetFactory.Canvas("Canvas", matchWidthOrHeight: 0.5f);
        var root = canvas.transform;

        var sky = WidgetFactory.Image(WidgetFactory.Fill(root, "Sky"), Color.white, ProceduralArt.Sprite(ProceduralArt.VerticalGradient(SkyTop, SkyBottom)));
        // The picture fills the canvas, so it is kept out of pointer hits.
        sky.raycastTarget = false;

        var cloud = ProceduralArt.Sprite(ProceduralArt.Cloud());
        AddCloud(root, cloud, new Vector2(0.18f, 0.83f), 360, 14f);
        AddCloud(root, cloud, new Vector2(0.85f, 0.70f), 300, -10f);
        AddCloud(root, cloud, new Vector2(0.30f, 0.28f), 420, 8f);

        var title = WidgetFactory.Text(WidgetFactory.Rect(root, "Title", new Vector2(0.5f, 0.78f), new Vector2(980, 220)), "Balloon Guard", 130, Color.white);
        title.outlineColor = Color.FromHex("#1F6FA8");

        var balloonRt = WidgetFactory.Rect(root, "Balloon", new Vector2(0.5f, 0.5f), new Vector2(330, 412), new Vector2(0, 40));
        WidgetFactory.Image(balloonRt, Color.white, ProceduralArt.Sprite(ProceduralArt.BalloonTexture(Color.FromHex("#FF4B5C"))));
        balloonRt.gameObject.AddComponent<Bobbing>().sway = 12f;

        var barBack = WidgetFactory.Rect(root, "ProgressBack", new Vector2(0.5f, 0.2f), new Vector2(760, 64));
        WidgetFactory.Image(barBack, new Color(1, 1, 1, 0.55f), null, 32);
        // An inset of 8 per side leaves 744 by 48 inside the 760 by 64 back; the radii 24 and 32
        // are each half the height, giving round ends.
        var fillRt = WidgetFactory.Fill(barBack.transform, "ProgressFill", 8, 8, 8, 8);
        var fill = WidgetFactory.Image(fillRt, Color.FromHex("#FF8A3D"), null, 24);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Starts empty; the controller gets this image as its progress below.
        fill.fillAmount = 0;

        // Shares the bar's anchor but sits 80 lower: the bar reaches 32 below its centre and the
        // label starts 40 below, leaving a gap of 8.
        var loading = WidgetFactory.Text(WidgetFactory.Rect(root, "LoadingLabel", new Vector2(0.5f, 0.2f), new Vector2(760, 80), new Vector2(0, -80)), "Loading...", 52, Color.FromHex("#1F6FA8"));
        loading.bold = true;
        LanguageText.Attach(loading, LanguageHandler.KEY_LOADING);

        var marker = WidgetFactory.Rect(root, "AdminIndicator", new Vector2(0.96f, 0.97f), new Vector2(36, 36));
        var markerImage = WidgetFactory.Image(marker, Color.white);
        markerImage.ellipse = true;
        marker.gameObject.SetActive(false);

        ZelNext.Core.ZelSdkObjects.Create(debugConsole);

        // The object is already active, so the component can wake before the two fields below are
        // set; its wake code must not count on them.
        var controller = new GameObject("LoadingController").AddComponent<LoadingController>();
        controller.progress = fill;
        controller.adminIndicator = marker.gameObject;

        // The hidden test taps: several on the top-left corner, then one on the top-right corner.
        WidgetFactory.Button(WidgetFactory.Rect(root, "ThreeTapArea", new Vector2(0.06f, 0.96f), new Vector2(160, 160)))
            .onClick.AddListener(controller.OnThreeTapButton);
        WidgetFactory.Button(WidgetFactory.Rect(root, "OneTapArea", new Vector2(0.94f, 0.96f), new Vector2(160, 160)))
            .onClick.AddListener(controller.OnOneTapButton);
    }

    private static void AddCloud(Transform root, Sprite sprite, Vector2 anchor, float width, float sway)
    {
        var rt = WidgetFactory.Rect(root, "Cloud", anchor, new Vector2(width, width / 2));
        WidgetFactory.Image(rt, Color.white, sprite);
        var bob = rt.gameObject.AddComponent<Bobbing>();
        bob.amplitude = 6;
        bob.sway = sway;
        // Wider clouds bob more slowly: width 360 gives 5 + 1.8 = 6.8, width 300 gives 6.5, so
        // differently sized clouds drift out of step.
        bob.period = 5f + width / 200f;
    }
}
