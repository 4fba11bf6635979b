using System.Numerics;
using Engine;

/// <summary>
/// Builds the game scene: the rising camera carrying the backgrounds, the edge destroyers, the
/// balloon and the protector; the level spawner with its anchor; the best line; the game
/// components; and the screens, whose hint hand it hands to the game manager (the screens show
/// the rest from the run's events and the game manager's calls).
/// Objects whose components read their settings when they wake are built inactive, wired, then
/// switched on in dependency order (the camera's body first, so the protector, a child of the
/// camera with its own body, is written back after the camera in every physics step).
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    public static readonly Color Sky = SceneArt.SkyTop;

    /// <summary>Uniform scale of the balloon: its texture is 1 unit tall at scale 1.</summary>
    public const float BalloonScale = 2.6f;

    /// <summary>Protectors drawn round are a little larger than square ones.</summary>
    public const float CircleProtectorScale = 1.25f;
    public const float SquareProtectorScale = 1.15f;

    public static void Build(Scene scene)
    {
        GameContent.Register();
        // No handler of the game keeps a collision past its call, so one is reused for all.
        Physics2D.reuseCollisionCallbacks = true;
        var ortho = CameraController.OrthographicSizeFor(Screen.width, Screen.height);

        // The camera and what rides with it ------------------------------------------------------
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Sky;
        cam.orthographicSize = ortho;
        var camBody = camGo.AddComponent<Rigidbody2D>();
        camBody.bodyType = RigidbodyType2D.Kinematic;
        var camCtl = camGo.AddComponent<CameraController>();
        var camT = camGo.transform;

        var bg = Backdrop(camT, "Background", SceneArt.Sky(), Color.white);
        // The everyday sky follows the theme; the season and space skies are those modes' own look.
        ThemeSpriteRenderer.Add(bg, ThemePalettes.BackgroundSprites());
        var bgSeason = Backdrop(camT, "BackgroundSeason", SceneArt.SeasonSky(), new Color(1, 1, 1, 0));
        var bgSpace = Backdrop(camT, "BackgroundSpace", SceneArt.SpaceSky(), new Color(1, 1, 1, 0));
        var challengeSkies = ThemePalettes.ChallengeSprites();
        var bgChallenge = Backdrop(camT, "BackgroundChallenge", challengeSkies[Math.Clamp(SaveLoadManager.getTheme(), 0, challengeSkies.Length - 1)], new Color(1, 1, 1, 0));
        bgChallenge.sortingOrder = -99;
        ThemeSpriteRenderer.Add(bgChallenge, challengeSkies);
        bgChallenge.gameObject.AddComponent<ChallengeBackdrop>().sky = bgChallenge;

        Margins(camT, [bg, bgSeason, bgSpace, bgChallenge]);

        Edge(camT, "DestroyerLeft", new Vector2(-(CameraController.ViewWidth / 2 + 0.8f), 0), new Vector2(1f, ortho * 2 + 10));
        Edge(camT, "DestroyerRight", new Vector2(CameraController.ViewWidth / 2 + 0.8f, 0), new Vector2(1f, ortho * 2 + 10));
        Edge(camT, "DestroyerBottom", new Vector2(0, -(ortho + 1.6f)), new Vector2(CameraController.ViewWidth + 6, 1f));

        // Game components (their objects wake later, wired) -------------------------------------------
        var mission = Inactive("MissionManager", null).AddComponent<MissionManager>();
        mission.baloonsNew = SkinArt.Balloons();
        mission.protectorNew = SkinArt.Protectors();

        var gmGo = Inactive("GameManager", null);
        var gm = gmGo.AddComponent<GameManager>();
        var spawnerGo = Inactive("LevelSpawner", null);
        var spawner = spawnerGo.AddComponent<LevelSpawner>();
        var scoreGo = Inactive("ScoreHandler", null);
        scoreGo.AddComponent<ScoreHandler>();
        var continueGo = Inactive("ContinueTimer", null);
        continueGo.AddComponent<ContinueTimer>();
        var challengeGo = Inactive("ChallengeManager", null);
        challengeGo.AddComponent<ChallengeManager>().confetti = BuildConfetti(camT, ortho);
        new GameObject("ProgressStore").AddComponent<SaveLoadManager>();
        new GameObject("FullScreenAdHold").AddComponent<FullScreenAdHold>();
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        new GameObject("GPGSManager").AddComponent<GPGSManager>();
        new GameObject("ProtectorKeys").AddComponent<ProtectorKeys>();

        // The balloon ------------------------------------------------------------------------------
        var balloonGo = Inactive("Balloon", camT);
        var bodyCentre = SkinArt.BodyCentreFromBottom * BalloonScale;
        balloonGo.transform.localPosition = new Vector3(0, -ortho * 0.42f - bodyCentre, 10);
        balloonGo.transform.localScale = Vector3.One * BalloonScale;
        var balloonMesh = balloonGo.AddComponent<MeshRenderer>();
        balloonMesh.sortingOrder = 25;
        var wavy = balloonGo.AddComponent<WavySprite>();
        wavy.missionManager = mission;
        var coll = balloonGo.AddComponent<CircleCollider2D>();
        coll.radius = SkinArt.BodyRadiusOfHeight;
        coll.offset = new Vector2(0, SkinArt.BodyCentreFromBottom);
        var player = balloonGo.AddComponent<PlayerController>();
        player.wavySprite = wavy;
        player.coll = coll;
        player.pop_anim = BuildPop(balloonGo.transform);

        // The protector: holder, pivot (circular control) and the protector itself ------------------------
        var holderGo = Inactive("ProtectorHolder", camT);
        holderGo.transform.localPosition = new Vector3(0, 0, 20);
        var pivotGo = new GameObject("ProtectorPivot", holderGo.transform);
        var pivotBody = pivotGo.AddComponent<Rigidbody2D>();
        pivotBody.gravityScale = 0;
        pivotBody.mass = 5;
        var protectorGo = new GameObject("Protector", pivotGo.transform);
        protectorGo.transform.localPosition = new Vector3(0, 2, 0);
        var protectorSprite = protectorGo.AddComponent<SpriteRenderer>();
        protectorSprite.sortingOrder = 30;
        protectorSprite.color = new Color(1, 1, 1, 0);
        var protectorBody = protectorGo.AddComponent<Rigidbody2D>();
        protectorBody.gravityScale = 0;
        protectorBody.mass = 5;
        protectorBody.constraints = RigidbodyConstraints2D.FreezeRotation;
        var circle = protectorGo.AddComponent<CircleCollider2D>();
        var box = protectorGo.AddComponent<BoxCollider2D>();
        circle.enabled = false;
        box.enabled = false;
        var touch = protectorGo.AddComponent<TouchController>();
        touch.missionManager = mission;
        touch.spriteRenderer = protectorSprite;
        touch.trans = protectorGo.transform;
        touch.touchParent = pivotGo.transform;
        touch.protectorRb = protectorBody;
        touch.protectorHolder = holderGo.transform;
        touch.camera = camT;
        touch.mat = new Material("Sprites/Default") { name = "ProtectorMaterial" };
        touch.properties = ProtectorProperties(circle, box);
        touch.activeCollider = circle;

        // The level spawner and its anchors -----------------------------------------------------------
        spawner.go_first_short = Resources.LoadTemplate("Levels/FirstShort");
        spawner.go_first_long = Resources.LoadTemplate("Levels/FirstLong");
        // Read (and so draw the pictures of) the designed levels now, not in the middle of a run.
        for (var n = 1; n < spawner.levelNumber; n++)
        {
            var path = LevelSpawner.LevelPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (Resources.Exists(path)) Resources.LoadTemplate(path);
        }
        spawner.list_seasonLevels = LevelSpawner.LoadSet(LevelSpawner.SeasonPrefix);
        spawner.list_spaceLevels = LevelSpawner.LoadSet(LevelSpawner.SpacePrefix);
        var anchor = new GameObject("LevelAnchor", spawnerGo.transform);
        // A short first level's top meets the top of the view, so after it the first designed level starts at once.
        const float s1 = LevelSpawner.LevelHalfHeight - LevelSpawner.short_minus;
        anchor.transform.position = new Vector3(0, ortho - 2 * s1 - LevelSpawner.startPoint_y, 0);
        spawner.bg = anchor;
        spawner.bgSeason = anchor;

        // The best line ------------------------------------------------------------------------------
        var bestLine = new GameObject("BestLine");
        var lineSprite = bestLine.AddComponent<SpriteRenderer>();
        lineSprite.sprite = SceneArt.BestLine();
        lineSprite.sortingOrder = 18;
        ThemeTint.Add(lineSprite, p => p.BestLine);
        var bestLabel = WorldText(bestLine.transform, "Label", new Vector2(-3.55f, 0.12f), "", TextAnchor.LowerLeft);
        bestLabel.color = new Color(1, 1, 1, 0.85f);
        ThemeTint.Add(bestLabel, p => p.BestLine);
        LanguageText.Attach(bestLabel, LanguageHandler.KEY_BEST);
        var bestScore = WorldText(bestLine.transform, "Score", new Vector2(3.55f, 0.12f), SaveLoadManager.getBest().ToString(System.Globalization.CultureInfo.InvariantCulture), TextAnchor.LowerRight);
        ThemeTint.Add(bestScore, p => p.BestLine);
        bestLine.SetActive(false);

        // The screens: menus, in-run displays, the continue offer, the flash ---------------------------
        var parts = GameScreens.Build(late: true);
        var ui = parts.ui;
        ui.AttachBestLine(bestLine, bestScore);
        var handAnim = parts.handAnim;

        // Remote tuning: read once when the scene starts.
        var tuningGo = Inactive("Tuning", null);
        tuningGo.AddComponent<ABTesting>();
        tuningGo.AddComponent<RemoteConfiguration>();
        tuningGo.AddComponent<AdChromeLanguage>();

        var area = new GameObject("PlayArea").AddComponent<PlayArea>();
        area.onPointerDown.AddListener(_ => touch.OnDown());
        area.onDrag.AddListener(_ => touch.OnDrag());
        area.onPointerUp.AddListener(_ => touch.OnUp());

        gm.components.levelSpawner = spawner;
        gm.components.cameraController = camCtl;
        gm.components.uiManager = ui;
        gm.components.playerController = player;
        gm.components.touchController = touch;
        gm.handAnim = handAnim;
        gm.bg = bg;
        gm.bgSeason = bgSeason;
        gm.bgSpace = bgSpace;
        gm.player_1 = player;

        ui.GetComponent<MissionScreenParts>()?.WireInto(mission);
        // What the stored progress earned before the scene came up is known, never announced.
        SkinUnlocks.Current.Prime();

        // Wake in dependency order.
        mission.gameObject.SetActive(true);
        gmGo.SetActive(true);
        spawnerGo.SetActive(true);
        scoreGo.SetActive(true);
        continueGo.SetActive(true);
        challengeGo.SetActive(true);
        holderGo.SetActive(true);
        balloonGo.SetActive(true);
        tuningGo.SetActive(true);
    }

    /// <summary>One entry per protector skin: round skins use the circle, square ones the box.</summary>
    private static TouchController.Properties[] ProtectorProperties(CircleCollider2D circle, BoxCollider2D box)
    {
        var sprites = SkinArt.ProtectorSprites();
        var list = new TouchController.Properties[SkinArt.ProtectorCount];
        for (var i = 0; i < list.Length; i++)
        {
            var square = SkinArt.IsSquareProtector(i);
            list[i] = new TouchController.Properties
            {
                scale = square ? SquareProtectorScale : CircleProtectorScale,
                collider = square ? box : circle,
                radius = square ? SkinArt.ProtectorExtent * 2 : SkinArt.ProtectorExtent,
                isCircle = !square,
                isBox = square,
                sprite = sprites[i],
            };
        }
        return list;
    }

    private static GameObject Inactive(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }

    private static SpriteRenderer Backdrop(Transform cam, string name, Sprite sprite, Color color)
    {
        var go = new GameObject(name, cam);
        go.transform.localPosition = new Vector3(0, 0, 30);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.color = color;
        r.sortingOrder = -100;
        go.AddComponent<ViewBackdrop>().sprite = r;
        return r;
    }

    /// <summary>
    /// The sides of a screen wider than the play column: the column's sky continued over the world
    /// beside it, with a light rim along its edges. On a phone-shaped screen they lie outside the view.
    /// </summary>
    private static void Margins(Transform cam, SpriteRenderer[] skies)
    {
        const float width = 60f;
        foreach (var side in new[] { -1f, 1f })
        {
            var go = new GameObject(side < 0 ? "MarginLeft" : "MarginRight", cam);
            go.SetActive(false);
            go.transform.localPosition = new Vector3(side * (CameraController.ViewWidth + width) / 2, 0, 5);
            var mirror = go.AddComponent<MarginMirror>();
            mirror.sources = skies;
            mirror.width = width;
            mirror.side = side;
            go.SetActive(true);

            var rimGo = new GameObject("Rim", go.transform);
            // Just outside the column, so a phone-shaped screen shows none of it.
            rimGo.transform.localPosition = new Vector3(-side * (width / 2 - 0.04f), 0, 0);
            var rim = rimGo.AddComponent<SpriteRenderer>();
            rim.color = new Color(1, 1, 1, 0.5f);
            rim.sortingOrder = LevelSides.SortingOrder + 1;
            ThemeTint.Add(rim, p => p.LevelGlow);
            var rimFit = rimGo.AddComponent<ViewBackdrop>();
            rimFit.sprite = rim;
            rimFit.width = 0.08f;
        }
    }

    private static void Edge(Transform cam, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, cam);
        go.transform.localPosition = new Vector3(position, 10);
        go.layer = Destroyer.EdgeLayer;
        var c = go.AddComponent<BoxCollider2D>();
        c.isTrigger = true;
        c.size = size;
        go.AddComponent<Destroyer>();
    }

    private static TextMesh WorldText(Transform parent, string name, Vector2 at, string text, TextAnchor anchor)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0);
        var t = go.AddComponent<TextMesh>();
        t.text = text;
        t.characterSize = 0.42f;
        t.anchor = anchor;
        t.color = Color.white;
        t.sortingOrder = 18;
        return t;
    }

    /// <summary>The confetti of a won challenge or season run: three bursts thrown up across the top half of the view.</summary>
    private static GameObject BuildConfetti(Transform cam, float ortho)
    {
        var confetti = Inactive("Confetti", cam);
        confetti.transform.localPosition = new Vector3(0, ortho * 0.1f, 5);
        Color[] colours =
        {
            new(1f, 0.36f, 0.42f, 1), new(1f, 0.8f, 0.2f, 1), new(0.3f, 0.8f, 0.45f, 1),
            new(0.3f, 0.62f, 1f, 1), new(0.78f, 0.45f, 1f, 1), Color.white,
        };
        foreach (var x in new[] { -2.4f, 0f, 2.4f })
        {
            var go = new GameObject("Burst", confetti.transform);
            go.transform.localPosition = new Vector3(x, 0, 0);
            var burst = go.AddComponent<ParticleBurst>();
            burst.count = 70;
            burst.lifetime = 2.2f;
            burst.speedMin = 4f;
            burst.speedMax = 10f;
            burst.sizeMin = 0.1f;
            burst.sizeMax = 0.22f;
            burst.gravity = -7f;
            burst.spread = 110f;
            burst.colors = colours;
            burst.sortingOrder = 35;
        }
        return confetti;
    }

    /// <summary>The pop: scraps and a swelling ring, in world units (the balloon's scale is undone).</summary>
    private static GameObject BuildPop(Transform balloon)
    {
        var pop = Inactive("Pop", balloon);
        pop.transform.localPosition = new Vector3(0, SkinArt.BodyCentreFromBottom, 0);
        pop.transform.localScale = Vector3.One / BalloonScale;
        var burst = pop.AddComponent<ParticleBurst>();
        burst.count = 46;
        burst.lifetime = 0.9f;
        burst.speedMin = 2.5f;
        burst.speedMax = 7f;
        burst.sizeMin = 0.1f;
        burst.sizeMax = 0.26f;
        burst.gravity = -7f;
        burst.sortingOrder = 27;
        var ringGo = new GameObject("Ring", pop.transform);
        var ring = ringGo.AddComponent<SpriteRenderer>();
        ring.sprite = SceneArt.Ring();
        ring.sortingOrder = 26;
        var effect = pop.AddComponent<PopEffect>();
        effect.burst = burst;
        effect.ring = ring;
        return pop;
    }
}
