using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Engine;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Path = System.IO.Path;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Benchmarks;

/// <summary>
/// `--physics-floor S [PAIRS]`: the headless game with its built-in player against a bare physics
/// process stepping the same world, each in a process of its own, in alternating pairs.
/// First one untimed run of the game copies its physics world once per simulated second (every
/// body with its shapes, settings, pose, velocities and sleep, and the hinges); the bare process
/// rebuilds each copy in a plain library world and steps it for one second (100 steps of 0.01 s),
/// applying the scaled gravity the engine applies to bodies whose gravity scale is not 1. The game
/// process runs S simulated seconds from its loading screen (the same frames the copies came from).
/// Reported per pair: whole-process CPU of each (the bare one without reading and building the
/// copies, which it times itself), the thread of the game's frame loop and of the bare stepping, and the load;
/// and where the game process's CPU went: the loading screen's frames (up to the game scene), the main thread before the first frame
/// (runtime start, session, loading screen built), the runtime's background compiler, and the other
/// threads (the loading screen's workers, the thread pool; threads that have ended count here).
/// </summary>
internal static class PhysicsFloor
{
    private const int StepsPerCopy = 100;
    private const float Step = 0.01f;

    public static int Run(double seconds, int pairs, TextWriter output)
    {
        var ic = CultureInfo.InvariantCulture;
        var trace = Path.Combine(Path.GetTempPath(), $"physics-floor-{Environment.ProcessId}.bin");
        try
        {
            var recorded = Child(["--physics-floor-record", seconds.ToString(ic), trace]);
            output.WriteLine("record: " + recorded.Trim());
            output.WriteLine(string.Create(ic, $"load before: {LoadAverage()}"));
            var game = new List<GameCpu>();
            var bare = new List<GameCpu>();
            for (var i = 0; i < pairs; i++)
            {
                var g = Parse(Child(["--physics-floor-game", seconds.ToString(ic)]));
                var b = Parse(Child(["--physics-floor-bare", trace]));
                game.Add(g);
                bare.Add(b);
                output.WriteLine(string.Create(ic,
                    $"pair {i + 1}: game process {g.Process:0.000} s CPU (frame loop's thread {g.Loop:0.00}, of it the loading screen's frames {g.Loading:0.00}; before the first frame {g.Start:0.00}, compiler {g.Compiler:0.00}, other threads {g.Others:0.00}), bare process {b.Process:0.000} s (stepping thread {b.Loop:0.00}); ratio {g.Process / b.Process:0.00}x, loop {g.Loop / b.Loop:0.00}x; load {LoadAverage()}"));
            }
            double Median(IEnumerable<double> v) { var s = v.Order().ToArray(); return s[s.Length / 2]; }
            var ratios = game.Zip(bare, (g, b) => g.Process / b.Process).ToArray();
            var loops = game.Zip(bare, (g, b) => g.Loop / b.Loop).ToArray();
            output.WriteLine(string.Create(ic,
                $"median: game process {Median(game.Select(x => x.Process)):0.000} s, bare {Median(bare.Select(x => x.Process)):0.000} s; ratio min/median/max {ratios.Min():0.00} / {Median(ratios):0.00} / {ratios.Max():0.00}x; frame loop vs stepping {loops.Min():0.00} / {Median(loops):0.00} / {loops.Max():0.00}x"));
            output.WriteLine(string.Create(ic,
                $"game process, medians: frame loop {Median(game.Select(x => x.Loop)):0.00} s (the loading screen's frames {Median(game.Select(x => x.Loading)):0.00}), before the first frame {Median(game.Select(x => x.Start)):0.00}, compiler {Median(game.Select(x => x.Compiler)):0.00}, other threads {Median(game.Select(x => x.Others)):0.00}"));
            output.WriteLine(string.Create(ic, $"load after: {LoadAverage()}"));
            return 0;
        }
        finally
        {
            File.Delete(trace);
        }
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    /// <summary>CPU seconds of a process of the pair: the whole, its frame loop or stepping, and (the game's) the rest by where it ran.</summary>
    private readonly record struct GameCpu(double Process, double Loop, double Start, double Compiler, double Others, double Loading);

    private static GameCpu Parse(string line)
    {
        var v = line.Trim().Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return v.Length == 6 ? new GameCpu(v[0], v[1], v[2], v[3], v[4], v[5]) : new GameCpu(v[0], v[1], 0, 0, 0, 0);
    }

    /// <summary>Runs this benchmark's own program with the arguments and returns its last output line.</summary>
    private static string Child(string[] args)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under `dotnet Benchmarks.dll` the process is the host; the program is the entry assembly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} exited with {p.ExitCode}: {text}");
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
    }

    private static double ProcessCpu() => Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;

    /// <summary>CPU seconds of the calling thread (user and system, in the kernel's 10 ms ticks).</summary>
    private static double ThreadCpu() => ThreadStat(File.ReadAllText("/proc/thread-self/stat")).Cpu;

    /// <summary>A thread's name and CPU seconds from its stat line.</summary>
    private static (string Name, double Cpu) ThreadStat(string stat)
    {
        var name = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (name, (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0);
    }

    /// <summary>CPU seconds of this process's live threads named as the runtime names its background compiler.</summary>
    private static double CompilerCpu()
    {
        var sum = 0.0;
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                var (name, cpu) = ThreadStat(File.ReadAllText(Path.Combine(task, "stat")));
                if (name.StartsWith(".NET Tiered", StringComparison.Ordinal)) sum += cpu;
            }
            catch (IOException) { } // the thread has ended meanwhile
        }
        return sum;
    }

    // The game as `--headless --autoplay` runs it.
    private static GameSession NewGame() => new(CommandLineOptions.Parse(["--headless", "--autoplay", "--offline"]), new GameSessionSettings
    {
        TemporaryDataDir = true, LogFile = false, ConsoleLog = false, Seed = 7, StartRemoteConfiguration = false,
    });

    /// <summary>The game process: S simulated seconds of headless autoplay; prints process CPU and frame-loop CPU.</summary>
    public static int RunGame(double seconds, TextWriter output)
    {
        using var session = NewGame();
        session.LoadStartScene();
        var host = session.Driver.Host;
        // The frame loop's own thread: the loading screen's workers (pictures, code compiled ahead) run beside it.
        var before = ThreadCpu();
        var frames = (int)Math.Round(seconds * 60);
        var loading = 0;
        while (loading < frames && session.World.ActiveScene.name != GameScene.Name)
        {
            host.RunFrame();
            loading++;
        }
        var loaded = ThreadCpu();
        host.RunFrames(frames - loading);
        var main = ThreadCpu();
        var loop = main - before;
        var process = ProcessCpu();
        var compiler = CompilerCpu();
        var others = Math.Max(0, process - main - compiler);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{process:0.0000} {loop:0.0000} {before:0.0000} {compiler:0.0000} {others:0.0000} {loaded - before:0.0000}"));
        return 0;
    }

    /// <summary>The same run, copying the physics world once per simulated second of the game scene into <paramref name="path"/>.</summary>
    public static int Record(double seconds, string path, TextWriter output)
    {
        using var session = NewGame();
        session.LoadStartScene();
        var host = session.Driver.Host;
        var physics = typeof(Engine.World).GetProperty("Physics", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var frames = (int)Math.Round(seconds * 60);
        using var file = new BinaryWriter(File.Create(path));
        int copies = 0, bodies = 0;
        for (var f = 1; f <= frames; f++)
        {
            host.RunFrame();
            if (f % 60 != 0 || session.World.ActiveScene.name != GameScene.Name) continue;
            var bridge = physics.GetValue(session.World)!;
            var world = (AWorld)bridge.GetType().GetProperty("AetherWorld", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(bridge)!;
            bodies += Write(file, world);
            copies++;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{copies} copies of the world, {bodies / Math.Max(1, copies)} bodies on average"));
        return 0;
    }

    /// <summary>The bare process: each copy rebuilt and stepped; prints process CPU without the reading and building, and stepping CPU.</summary>
    public static int RunBare(string path, TextWriter output)
    {
        var start = ProcessCpu();
        var copies = new List<AWorld>();
        var forces = new List<List<(Body Body, Vector2 Force)>>();
        using (var file = new BinaryReader(File.OpenRead(path)))
        {
            while (file.BaseStream.Position < file.BaseStream.Length)
            {
                var (w, f) = Read(file);
                copies.Add(w);
                forces.Add(f);
            }
        }
        var built = ProcessCpu() - start;
        var before = ThreadCpu();
        for (var c = 0; c < copies.Count; c++)
        {
            var world = copies[c];
            var pushed = forces[c];
            for (var s = 0; s < StepsPerCopy; s++)
            {
                foreach (var (body, force) in pushed)
                    if (body.Awake) body.ApplyForce(force);
                world.Step(Step);
            }
        }
        var stepping = ThreadCpu() - before;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ProcessCpu() - built:0.0000} {stepping:0.0000}"));
        return 0;
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static int Write(BinaryWriter w, AWorld world)
    {
        Write(w, world.Gravity);
        var index = new Dictionary<Body, int>();
        w.Write(world.BodyList.Count);
        foreach (var b in world.BodyList)
        {
            index[b] = index.Count;
            w.Write((int)b.BodyType);
            Write(w, b.Position);
            w.Write(b.Rotation);
            Write(w, b.LinearVelocity);
            w.Write(b.AngularVelocity);
            w.Write(b.LinearDamping);
            w.Write(b.AngularDamping);
            w.Write(b.IsBullet);
            w.Write(b.FixedRotation);
            w.Write(b.SleepingAllowed);
            w.Write(b.Enabled);
            w.Write(b.IgnoreGravity);
            // The force the engine adds each step for a gravity scale other than 1 (what the game sets).
            var scale = b.Tag is Rigidbody2D rb ? rb.gravityScale : 1f;
            Write(w, b.IgnoreGravity ? world.Gravity * scale * b.Mass : Vector2.Zero);
            w.Write(b.FixtureList.Count);
            foreach (var f in b.FixtureList)
            {
                switch (f.Shape)
                {
                    case CircleShape c:
                        w.Write(0);
                        w.Write(c.Radius);
                        Write(w, c.Position);
                        break;
                    case PolygonShape p:
                        w.Write(1);
                        w.Write(p.Vertices.Count);
                        foreach (var v in p.Vertices) Write(w, v);
                        break;
                    default:
                        throw new NotSupportedException("shape " + f.Shape.GetType().Name);
                }
                w.Write(f.Shape.Density);
                w.Write(f.Friction);
                w.Write(f.Restitution);
                w.Write(f.IsSensor);
                w.Write((int)f.CollisionCategories);
                w.Write((int)f.CollidesWith);
                w.Write(f.CollisionGroup);
            }
            w.Write(b.Mass);
            w.Write(b.Inertia);
            w.Write(b.Awake);
        }
        var hinges = world.JointList.OfType<RevoluteJoint>().ToList();
        w.Write(hinges.Count);
        foreach (var j in hinges)
        {
            w.Write(index[j.BodyA]);
            w.Write(index[j.BodyB]);
            Write(w, j.LocalAnchorA);
            Write(w, j.LocalAnchorB);
            w.Write(j.ReferenceAngle);
            w.Write(j.CollideConnected);
            w.Write(j.MotorEnabled);
            w.Write(j.MotorSpeed);
            w.Write(j.MaxMotorTorque);
            w.Write(j.LimitEnabled);
            w.Write(j.LowerLimit);
            w.Write(j.UpperLimit);
        }
        return world.BodyList.Count;
    }

    private static (AWorld World, List<(Body, Vector2)> Forces) Read(BinaryReader r)
    {
        var world = new AWorld(ReadVector(r));
        var bodies = new List<Body>();
        var forces = new List<(Body, Vector2)>();
        var count = r.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var type = (BodyType)r.ReadInt32();
            var body = world.CreateBody(ReadVector(r), r.ReadSingle(), type);
            var velocity = ReadVector(r);
            var spin = r.ReadSingle();
            body.LinearDamping = r.ReadSingle();
            body.AngularDamping = r.ReadSingle();
            body.IsBullet = r.ReadBoolean();
            body.FixedRotation = r.ReadBoolean();
            body.SleepingAllowed = r.ReadBoolean();
            var enabled = r.ReadBoolean();
            body.IgnoreGravity = r.ReadBoolean();
            var force = ReadVector(r);
            if (force != Vector2.Zero) forces.Add((body, force));
            var fixtures = r.ReadInt32();
            for (var k = 0; k < fixtures; k++)
            {
                Shape shape;
                if (r.ReadInt32() == 0)
                {
                    var radius = r.ReadSingle();
                    shape = new CircleShape(radius, 1f) { Position = ReadVector(r) };
                }
                else
                {
                    var vertices = new Vertices(r.ReadInt32());
                    for (var n = vertices.Capacity; n > 0; n--) vertices.Add(ReadVector(r));
                    shape = new PolygonShape(vertices, 1f);
                }
                shape.Density = r.ReadSingle();
                var fixture = body.CreateFixture(shape);
                fixture.Friction = r.ReadSingle();
                fixture.Restitution = r.ReadSingle();
                fixture.IsSensor = r.ReadBoolean();
                fixture.CollisionCategories = (Category)r.ReadInt32();
                fixture.CollidesWith = (Category)r.ReadInt32();
                fixture.CollisionGroup = r.ReadInt16();
            }
            var mass = r.ReadSingle();
            var inertia = r.ReadSingle();
            if (type == BodyType.Dynamic)
            {
                body.Mass = mass;
                if (!body.FixedRotation) body.Inertia = inertia;
            }
            body.LinearVelocity = velocity;
            body.AngularVelocity = spin;
            body.Awake = r.ReadBoolean();
            body.Enabled = enabled;
            bodies.Add(body);
        }
        var hinges = r.ReadInt32();
        for (var i = 0; i < hinges; i++)
        {
            var a = bodies[r.ReadInt32()];
            var b = bodies[r.ReadInt32()];
            var j = new RevoluteJoint(a, b, ReadVector(r), ReadVector(r)) { ReferenceAngle = r.ReadSingle() };
            j.CollideConnected = r.ReadBoolean();
            j.MotorEnabled = r.ReadBoolean();
            j.MotorSpeed = r.ReadSingle();
            j.MaxMotorTorque = r.ReadSingle();
            j.LimitEnabled = r.ReadBoolean();
            j.SetLimits(r.ReadSingle(), r.ReadSingle());
            world.Add(j);
        }
        return (world, forces);
    }
}
