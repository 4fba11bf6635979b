/*
 * Reads the options, then runs a game that only clears its window, and returns 0 when it closes or
 * 2 for bad arguments. BlankGame sets up size and pacing in its constructor, reports the opened
 * size in Initialize, and counts frames in EndDraw, which also decides when to quit.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A 540 x 960 window cleared every frame at the game's frame cap (60, vertical sync off). Prints
// "First frame drawn" after the first presented frame and quits SECONDS after it.
//   BlankWindow [--seconds S] [--window WxH]
var seconds = 5.0;
int width = 540, height = 960;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing, unreadable or non-positive number fails this guard and drops to the default
        // case, which prints the usage. The invariant culture reads "2.5" the same under every
        // system locale.
        case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0:
            seconds = s; i++; break;
        case "--window" when i + 1 < args.Length:
            // Advancing i here consumes the value, so the loop does not meet it as an option.
            // "800x600" gives two parts; "800" or "0x600" ends with code 2.
            var parts = args[++i].Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height) || width < 1 || height < 1)
            {
                Console.Error.WriteLine("--window takes WxH"); return 2;
            }
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}\nusage: BlankWindow [--seconds S] [--window WxH]");
            return 2;
    }
}
using var game = new BlankGame(seconds, width, height);
game.Run();
return 0;

sealed class BlankGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly double _seconds;
    private readonly Stopwatch _sinceFirst = new();
    private long _frames;

    public BlankGame(double seconds, int width, int height)
    {
        _seconds = seconds;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        Window.Title = "Blank window";
    }

    protected override void Initialize()
    {
        base.Initialize();
        Console.WriteLine($"Window opened: {GraphicsDevice.PresentationParameters.BackBufferWidth} x {GraphicsDevice.PresentationParameters.BackBufferHeight}");
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(40, 60, 90));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The base call presents the frame, so the count below covers presented frames only.
        base.EndDraw();
        _frames++;
        // The clock starts with the first frame, which keeps start-up time out of the measured
        // seconds. A very short run still lasts until the tenth frame.
        if (_frames == 1)
        {
            Console.WriteLine("First frame drawn");
            Console.Out.Flush();
            _sinceFirst.Start();
        }
        else if (_sinceFirst.Elapsed.TotalSeconds >= _seconds && _frames >= 10)
        {
            Console.WriteLine($"Frames drawn: {_frames}");
            Exit();
        }
    }
}
