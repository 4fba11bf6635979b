using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

/// <summary>
/// What the game scene's first frame would otherwise do, done while the loading bar fills (7 s):
/// the pictures (skins, backgrounds, pieces) are drawn on a worker, since they are pure pixel work
/// cached for the process; the game's code is compiled on another worker; the level templates are
/// read on the main thread, a few per frame, because they go into the session's resources.
/// Uploading textures stays with the renderer on the main thread.
/// </summary>
public sealed class LoadingWarmup
{
    private static readonly object Gate = new();
    private static Task? _art;
    private static Task? _code;
    private static bool _tidied;
    private static bool _tidiedAfterWorkers;

    private readonly IEnumerator<string> _templates = TemplatePaths().GetEnumerator();
    private bool _templatesDone;
    private bool _uploadsAsked;

    /// <summary>Starts the workers once per process; later loading screens find everything done.</summary>
    public static void StartWorkers()
    {
        lock (Gate)
        {
            if (_art == null)
            {
                var balloon = Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0);
                var protector = Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, 0);
                _art = Task.Run(() => DrawArt(balloon, protector));
            }
            // The compiler runs in the background below the main thread, so the loading frames stay smooth.
            // A run without a window has no first game frame to keep smooth: the code is compiled as it is used.
            var ahead = !Application.isBatchMode;
            _code ??= Task.Factory.StartNew(() =>
            {
                Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
                try { CompileCode(ahead); }
                finally { Thread.CurrentThread.Priority = ThreadPriority.Normal; }
            }, TaskCreationOptions.LongRunning);
        }
    }

    /// <summary>
    /// Once per process, shortly before the switch: drawing the pictures and compiling the code leave
    /// tens of megabytes of garbage in the heap, which would otherwise keep its pages for the rest of
    /// the run. A compacting collection that gives free memory back costs 10-20 ms on a loading frame,
    /// where nothing moves but the bar.
    /// </summary>
    public static void Tidy()
    {
        lock (Gate)
        {
            if (_tidied) return;
            _tidied = true;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GiveBackFreeMemory();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Memory tidied after loading in {watch.Elapsed.TotalMilliseconds:0} ms"));
    }

    /// <summary>
    /// Once per process, on the first frame both workers are done: their garbage is given back before
    /// the renderer fills its atlas pages with the uploads, so the two do not add up to the process's
    /// peak of resident memory (3-4 MB lower). A few milliseconds on an early loading frame.
    /// </summary>
    public static void TidyAfterWorkers()
    {
        lock (Gate)
        {
            if (_tidiedAfterWorkers || _art?.IsCompleted != true || _code?.IsCompleted != true) return;
            _tidiedAfterWorkers = true;
        }
        GiveBackFreeMemory();
    }

    private static void GiveBackFreeMemory() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>Whether the pictures are all drawn (the game scene waits for the rest otherwise).</summary>
    public static bool ArtReady => _art?.IsCompleted == true;

    /// <summary>Reads up to <paramref name="count"/> more templates; false once all are read.</summary>
    public bool ReadTemplates(int count)
    {
        for (var i = 0; i < count && !_templatesDone; i++)
        {
            if (!_templates.MoveNext())
            {
                _templatesDone = true;
                break;
            }
            // A template that cannot be read is reported where the game scene reads it.
            try { Resources.LoadTemplate(_templates.Current); }
            catch (ResourceException) { }
        }
        return !_templatesDone;
    }

    /// <summary>
    /// Once the pictures are drawn, asks the renderer to upload the ones the game scene's first
    /// frames show (the selected skins, the menu's pictures and icons, the obstacle pieces), a few
    /// per frame. The other pictures are uploaded when a screen first shows them: each page of the
    /// renderer's atlas costs its whole size, and the menu's set fits in far fewer pages than all.
    /// </summary>
    public void AskUploads(RenderView view)
    {
        if (_uploadsAsked || !ArtReady) return;
        _uploadsAsked = true;
        var balloons = SkinArt.Balloons();
        var protectors = SkinArt.Protectors();
        view.PreloadTexture(balloons[Math.Clamp(Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0), 0, balloons.Length - 1)], repeating: true);
        view.PreloadTexture(protectors[Math.Clamp(Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, 0), 0, protectors.Length - 1)]);
        foreach (var sprite in new[]
                 {
                     SceneArt.Sky(), SceneArt.SeasonSky(), SceneArt.LevelBack(), SceneArt.Cloud(), SceneArt.BestLine(),
                     SceneArt.Hand(), SceneArt.Ring(), SceneArt.PlayIcon(),
                     GameScreens.SeasonPicture("seasonNew", GameScreens.SeasonNewSun),
                     UiIcons.Balloon(), UiIcons.Gear(), UiIcons.Trophy(), UiIcons.Star(),
                 })
            view.PreloadTexture(sprite.texture);
        foreach (var name in ObstacleArt.Sizes.Keys) view.PreloadTexture(ObstacleArt.Texture(name));
    }

    /// <summary>The templates the game scene reads when it is built.</summary>
    private static IEnumerable<string> TemplatePaths()
    {
        yield return "Levels/FirstShort";
        yield return "Levels/FirstLong";
        foreach (var prefix in new[] { LevelSpawner.LevelPrefix, LevelSpawner.SeasonPrefix, LevelSpawner.SpacePrefix })
        {
            for (var n = 1; ; n++)
            {
                var path = prefix + n.ToString(CultureInfo.InvariantCulture);
                if (!Resources.Exists(path)) break;
                yield return path;
            }
        }
    }

    private static void DrawArt(int balloon, int protector)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            // Only the skins in use: the others are drawn when a screen shows them.
            SkinArt.ProtectorSprites();
            var protectors = SkinArt.Protectors();
            var balloons = SkinArt.Balloons();
            Parallel.Invoke(
                () => _ = balloons[Math.Clamp(balloon, 0, balloons.Length - 1)].Pixels,
                () => _ = protectors[Math.Clamp(protector, 0, protectors.Length - 1)].Pixels);
            SceneArt.Sky();
            SceneArt.SeasonSky();
            SceneArt.SpaceSky();
            ThemePalettes.ChallengeSprites();
            SceneArt.LevelBack();
            SceneArt.Cloud();
            SceneArt.BestLine();
            SceneArt.Hand();
            SceneArt.Ring();
            SceneArt.PlayIcon();
            foreach (var name in ObstacleArt.Sizes.Keys) ObstacleArt.Texture(name);
            // The screens' icons: every parameterless picture of the icon set.
            foreach (var m in typeof(UiIcons).GetMethods(BindingFlags.Public | BindingFlags.Static))
                if (m.ReturnType == typeof(Sprite) && m.GetParameters().Length == 0) m.Invoke(null, null);
            // And the ones with a choice that the screens' build draws.
            foreach (var on in new[] { false, true })
            {
                UiIcons.FocusCircle(on);
                UiIcons.Speaker(on);
            }
            ProgressionIcons.Forward();
            _ = MissionCarousel.Placeholder().texture.Pixels;
            GameScreens.SeasonPicture("seasonNew", GameScreens.SeasonNewSun);
            GameScreens.SeasonPicture("seasonOld", GameScreens.SeasonOldSun);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Pictures drawn ahead in {watch.Elapsed.TotalMilliseconds:0} ms"));
        }
        catch (Exception e)
        {
            // The main thread draws whatever is missing when it needs it.
            Log.Warning("Drawing the pictures ahead failed: " + e.Message);
        }
    }

    /// <summary>
    /// Compiles the methods of the game, the SDK and the engine ahead of their first call, so the first
    /// frame of the game scene does not wait for the compiler. The physics library is compiled by
    /// using it instead: the game calls few of its 1,500 methods, and each compiled method stays in
    /// memory for the whole run. The stand-ins, the window side and most of the SDK are already
    /// running by then; of the SDK only the remote configuration's reader is compiled, which the
    /// screens read when they are built. Without <paramref name="ahead"/> (no window) nothing is
    /// compiled here, and the line says so.
    /// </summary>
    private static void CompileCode(bool ahead)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var compiled = 0;
        if (ahead) compiled = CompileAssemblies();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Code compiled ahead: {compiled} methods in {watch.Elapsed.TotalMilliseconds:0} ms"));
    }

    private static int CompileAssemblies()
    {
        var compiled = 0;
        foreach (var definition in TypesToCompile())
        {
            // A generic type is compiled in the form every reference-type argument shares.
            var type = definition.ContainsGenericParameters ? SharedForm(definition) : definition;
            if (type == null) continue;
            Component.PrepareType(type);
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            MethodBase[] methods;
            try { methods = [.. type.GetMethods(all), .. type.GetConstructors(all)]; }
            catch (Exception) { continue; }
            var typeArguments = type.IsGenericType ? type.GetGenericArguments().Select(t => t.TypeHandle).ToArray() : null;
            foreach (var m in methods)
            {
                if (!HasBody(m)) continue;
                var methodArguments = m.IsGenericMethodDefinition ? SharedArguments(m.GetGenericArguments()) : null;
                if (m.IsGenericMethodDefinition && methodArguments == null) continue;
                try
                {
                    // Compiles without running: a static constructor still runs at its type's first use.
                    if (typeArguments == null && methodArguments == null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
                    else RuntimeHelpers.PrepareMethod(m.MethodHandle, [.. typeArguments ?? [], .. methodArguments ?? []]);
                    compiled++;
                }
                catch (Exception) { }
            }
        }
        UseValueCollections();
        // The screens read the store page's host: the address parser's first use costs milliseconds.
        _ = Uri.TryCreate("https://store.example/app", UriKind.Absolute, out var page) ? page.Host : "";
        StepPhysicsOnce();
        return compiled;
    }

    /// <summary>
    /// The types of the game and the engine, and the SDK's remote configuration reader, without those
    /// marked <see cref="CompiledOnUseAttribute"/> and the types nested in them.
    /// </summary>
    private static IEnumerable<Type> TypesToCompile()
    {
        IEnumerable<Type> sdk = [typeof(ZelNext.Core.ZelRemoteConfigManager), .. typeof(ZelNext.Core.ZelRemoteConfigManager).GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)];
        foreach (var type in TypesOf(typeof(LoadingWarmup).Assembly).Concat(TypesOf(typeof(World).Assembly)).Concat(sdk))
        {
            var outer = type;
            while (outer != null && !outer.IsDefined(typeof(CompiledOnUseAttribute), inherit: false)) outer = outer.DeclaringType;
            if (outer == null) yield return type;
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    /// <summary>
    /// Whether the method has code of its own to compile, read from its flags: asking for its body
    /// would copy its code and load the types of its locals.
    /// </summary>
    private static bool HasBody(MethodBase m) =>
        !m.IsAbstract && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (m.MethodImplementationFlags & (MethodImplAttributes.CodeTypeMask | MethodImplAttributes.InternalCall)) == MethodImplAttributes.IL;

    /// <summary>The generic type closed over reference types (the code all such uses share), or null.</summary>
    private static Type? SharedForm(Type definition)
    {
        var arguments = SharedArguments(definition.GetGenericArguments());
        if (arguments == null) return null;
        try { return definition.MakeGenericType(arguments.Select(Type.GetTypeFromHandle).ToArray()!); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>For each type parameter, a reference type its constraints allow; null where one must be a value type.</summary>
    private static RuntimeTypeHandle[]? SharedArguments(Type[] parameters)
    {
        var handles = new RuntimeTypeHandle[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if ((p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
            var constraints = p.GetGenericParameterConstraints();
            if (constraints.Any(c => c.ContainsGenericParameters)) return null;
            var type = constraints.FirstOrDefault(c => c.IsClass) ?? constraints.FirstOrDefault(c => c.IsInterface) ?? typeof(object);
            if (type.IsValueType) return null;
            handles[i] = type.TypeHandle;
        }
        return handles;
    }

    /// <summary>
    /// Generic code over value types is compiled for each type it is used with, and not ahead with
    /// the rest: the collections and events of values the screens make when they are built, used once.
    /// </summary>
    private static void UseValueCollections()
    {
        var floats = new List<float>();
        for (var i = 0; i < 5; i++) floats.Add(i);
        _ = new List<System.Numerics.Vector2>(1) { default };
        _ = new List<System.Numerics.Vector3>(1) { default };
        _ = new List<Color>(1) { Color.white };
        var named = new List<(string, System.Numerics.Vector2)>();
        for (var i = 0; i < 5; i++) named.Add(("", default));
        _ = new Dictionary<int, Color> { [0] = Color.white };
        _ = new Dictionary<string, float> { [""] = 0 };
        _ = new Dictionary<string, Color> { [""] = Color.white };
        _ = new HashSet<int> { 0 };
        _ = new HashSet<(bool, int)> { (true, 0) };
        new Stack<int>().Push(0);
        Color? tint = Color.white;
        _ = tint.HasValue ? tint.GetValueOrDefault() : default;
        _ = Array.Empty<Color>();
        _ = Array.Empty<System.Numerics.Vector3>();
        _ = new[] { 1, 2 }.Select(i => Color.white).ToArray();
        _ = new List<string> { "" }.Select(_ => Color.white).ToArray();
        var f = new UIEvent<float>();
        f.AddListener(_ => { });
        f.Invoke(0);
        var n = new UIEvent<int>();
        n.AddListener(_ => { });
        n.Invoke(0);
        var b = new UIEvent<bool>();
        b.AddListener(_ => { });
        b.Invoke(false);
        Action<int> one = _ => { };
        (one + (_ => { }))(0);
        Action<int, bool> two = (_, _) => { };
        (two + ((_, _) => { }))(0, false);
        UseValueCollectionsAsTheSceneDoes(floats);
    }

    /// <summary>
    /// More of the same, as the scene's build reads them: lists read through the interfaces of a
    /// fixed list, cleared and copied out, and sets and tables grown past their first size.
    /// </summary>
    private static void UseValueCollectionsAsTheSceneDoes(List<float> floats)
    {
        IReadOnlyList<string> names = [""];
        _ = names[0];
        _ = ((IList<string>)names)[0];
        _ = ((ICollection<string>)names).Count;
        _ = names.Select(_ => Color.white).ToArray();
        _ = floats.Count;
        var flat = new List<System.Numerics.Vector2> { default };
        _ = flat[0];
        _ = flat.ToArray();
        flat.Clear();
        var deep = new List<System.Numerics.Vector3> { default };
        _ = deep[deep.Count - 1];
        _ = deep.ToArray();
        deep.Clear();
        var colours = new List<Color>();
        colours.Add(Color.white);
        _ = colours.ToArray();
        colours.Clear();
        _ = Array.Empty<System.Numerics.Vector2>();
        // The skins earned and announced, by kind and number.
        var skins = new List<(UnlockKind, int)>();
        for (var i = 0; i < 5; i++) skins.Add((UnlockKind.Balloon, i));
        var earned = skins.ToHashSet();
        foreach (var skin in skins) _ = earned.Contains(skin);
        var counted = new HashSet<(UnlockKind, int)>();
        foreach (var skin in (IEnumerable<(UnlockKind, int)>)skins.ToArray()) counted.Add(skin);
        foreach (var skin in (IEnumerable<(UnlockKind, int)>)Array.Empty<(UnlockKind, int)>()) counted.Add(skin);
        skins.Clear();
        Action<UnlockKind, int> unlocked = (_, _) => { };
        (unlocked + ((_, _) => { }))(UnlockKind.Balloon, 0);
        _ = EqualityComparer<float>.Default.Equals(0f, 1f);
        var weights = new Dictionary<string, float>();
        for (var i = 0; i < 5; i++) weights[i.ToString(CultureInfo.InvariantCulture)] = i;
        var entry = ("", 0, false);
        GC.KeepAlive(entry.Item1);
        _ = Platform.PlayerNames.Normalise("a", Platform.PlayerNames.MaxTypedLength);
    }

    /// <summary>
    /// A small world of the kinds of bodies the game makes (boxes and discs; static, kinematic and
    /// dynamic) stepped for a second: the paths of the physics library a run takes, contacts and the
    /// time-of-impact pass included, get compiled on this worker.
    /// </summary>
    private static void StepPhysicsOnce()
    {
        var world = new nkast.Aether.Physics2D.Dynamics.World(new AVec(0, -10));
        var ground = world.CreateBody(AVec.Zero, 0, BodyType.Static);
        ground.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(5, 0.5f), 1f));
        var box = world.CreateBody(new AVec(0, 2), 0.3f, BodyType.Dynamic);
        box.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f), 1f));
        var ball = world.CreateBody(new AVec(0.4f, 4), 0, BodyType.Dynamic);
        ball.CreateFixture(new CircleShape(0.5f, 1f));
        var pusher = world.CreateBody(new AVec(-3, 1), 0, BodyType.Kinematic);
        pusher.CreateFixture(new CircleShape(0.5f, 1f));
        pusher.LinearVelocity = new AVec(4, 0);
        // What the engine sets on the bodies and shapes a scene builds, and a shape taken off again.
        box.Mass = box.Mass * 2;
        box.Inertia = box.Inertia * 2;
        box.LinearDamping = 0.1f;
        box.AngularDamping = 0.05f;
        box.AngularVelocity = 0.5f;
        box.IsBullet = true;
        ball.FixedRotation = true;
        var sensor = ball.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.2f, 0.2f, new AVec(0, 0.5f), 0), 1f));
        sensor.IsSensor = true;
        sensor.CollisionCategories = nkast.Aether.Physics2D.Dynamics.Category.Cat2;
        sensor.CollidesWith = nkast.Aether.Physics2D.Dynamics.Category.All;
        _ = ball.Position;
        ball.Remove(sensor);
        _ = new CircleShape(0.5f, 1f) { Position = new AVec(0, 0.5f) };
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);
        // What the engine reads off a body, and a body taken out of the world (a scene's are, when it closes).
        _ = pusher.LinearVelocity;
        _ = pusher.AngularVelocity;
        pusher.IgnoreGravity = true;
        world.Remove(pusher);
    }
}
