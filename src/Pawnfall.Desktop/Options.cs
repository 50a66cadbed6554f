using System.Globalization;

namespace Pawnfall.Desktop;

/// <summary>Command-line options of the executable.</summary>
public sealed class Options
{
    public bool Headless;
    public int? Frames;
    public float? Seconds;
    /// <summary>Fixed frame time in seconds; null runs on real time.</summary>
    public float? FixedDt;
    public int? Seed;
    public string DataDir;
    public int Width = 1280, Height = 720;
    /// <summary>--width or --height was given: the stored window size is not applied.</summary>
    public bool SizeGiven;
    public string ScreenshotPath;
    public float ScreenshotAt = 1f;
    public bool Bench;
    /// <summary>A demo scene in place of the game (a name of <see cref="SceneRoots.Demos"/>).</summary>
    public string Demo;
    /// <summary>Timed presses laid over the real devices (see <see cref="Pawnfall.Desktop.Demo.KeyScript"/>).</summary>
    public Pawnfall.Desktop.Demo.KeyScript DemoKeys;
    public bool ShowHelp;
    /// <summary>Developer tools in battle (the close button that settles a battle as won).</summary>
    public bool Developer;
    /// <summary>The game's auto mode plays whole runs, each printed as it ends (headless).</summary>
    public bool Auto;
    /// <summary>The rank server's base address; null keeps the one in the preferences (empty by default).</summary>
    public string RankServer;
    public int Runs = 1;
    /// <summary>With <see cref="Auto"/>: every run plays this chapter, each from a fresh hero record.</summary>
    public int? Chapter;
    /// <summary>With <see cref="Chapter"/>: a line per battle (health, coins, damage).</summary>
    public bool PerBattle;
    /// <summary>With <see cref="Auto"/>: battles are played at the game's pace in ordinary frames instead of skipped,
    /// and frames never jump to the next event; a seed's run must end as the skipped one does.</summary>
    public bool Played;
    /// <summary>With <see cref="Chapter"/>: how many runs play at once, each on a thread and in a world of its own.</summary>
    public int Jobs = 1;
    /// <summary>Treats the GL driver's largest texture as at most this many texels a side; null takes the driver's.</summary>
    public int? MaxTexture;
    /// <summary>A window to open over the title once it shows (see <see cref="TitleWindowOpener"/>).</summary>
    public string Open;
    /// <summary>With --headless: the open windows' layout is checked at the end of the run.</summary>
    public bool LayoutCheck;

    public const string Usage = """
        Usage: Pawnfall.Desktop [options]
          --headless            run without a window
          --frames N            stop after N frames
          --seconds S           stop after S seconds of game time
          --dt SECONDS          fixed frame time (e.g. 0.016667)
          --seed N              seed the game's random source
          --data-dir PATH       folder for saves, preferences and logs
          --width W --height H  window size (default 1280x720)
          --screenshot PATH     save a PNG of the window, then exit
          --screenshot-at S     when to take it, in seconds (default 1)
          --bench               measure start-up and frame times, then exit
          --demo NAME           a demo scene in place of the game: scene (drawing), ui (a popup over a window), nav (a grid of buttons for keys and pads), cards (the card grid, preview and tooltip), units (the hero and three enemies on a board under fire), widgets (a gallery of the screen widgets and their windows)
          --demo-keys SCRIPT    timed presses, e.g. "0.5:key/D 1.2:pad/South 1.6:pad/DpadLeft"
          --open WINDOW         once the title shows, open one of its windows (e.g. ThanksUI)
          --layout-check        with --headless: at the end of the run, name every part of the open windows that
                                stands off the screen, text that overflows, is cut or is under 14 px (at 1280x720
                                and 720x1280) and buttons lying over each other; exit code 1 when there is any
          --dev                 developer mode: the battle's close button that settles it as won and the title's
                                entries that start any chapter by id (also on with "developerMode": 1 in prefs.json)
          --rank-server URL     the leaderboard's server (an http or https address; kept in the preferences)
          --auto                with --headless: auto mode plays whole runs and prints each one's outcome
          --runs N              with --auto: how many runs to play (default 1)
          --chapter ID          with --auto: each run plays this chapter from a fresh hero record, started by the
                                title's entry for it (developer mode on); run k has seed S+k-1 (--seed S, default 1);
                                the last lines give the win rate and, for Endless, the floors reached
          --per-battle          with --chapter: a line per battle (region, rounds, health, coins, damage)
          --played              with --auto: battles played at the game's pace in ordinary frames, not skipped
                                (slower; the same seed must end the same, to check the skip)
          --jobs N              with --chapter: how many runs play at once (default 1)
          --max-texture N       draw as on a GL driver whose largest texture is N texels a side (at least 64)
          --help                this text
        """;

    public Options Copy() => (Options)MemberwiseClone();

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message fit for the user.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--bench": o.Bench = true; break;
                case "--dev": o.Developer = true; break;
                case "--auto": o.Auto = true; break;
                case "--rank-server": o.RankServer = Next(); break;
                case "--runs": o.Runs = PositiveInt(a, Next()); break;
                case "--chapter": o.Chapter = Int(a, Next()); break;
                case "--per-battle": o.PerBattle = true; break;
                case "--played": o.Played = true; break;
                case "--jobs": o.Jobs = PositiveInt(a, Next()); break;
                case "--help": case "-h": o.ShowHelp = true; break;
                case "--frames": o.Frames = PositiveInt(a, Next()); break;
                case "--seconds": o.Seconds = PositiveFloat(a, Next()); break;
                case "--dt": o.FixedDt = PositiveFloat(a, Next()); break;
                case "--seed": o.Seed = Int(a, Next()); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--width": o.Width = PositiveInt(a, Next()); o.SizeGiven = true; break;
                case "--height": o.Height = PositiveInt(a, Next()); o.SizeGiven = true; break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--demo":
                    o.Demo = Next();
                    if (!SceneRoots.Demos.ContainsKey(o.Demo))
                        throw new ArgumentException($"Unknown demo '{o.Demo}'; demos: {string.Join(", ", SceneRoots.Demos.Keys)}.");
                    break;
                case "--open":
                    o.Open = Next();
                    if (!TitleWindowOpener.Names.Contains(o.Open))
                        throw new ArgumentException($"Unknown window '{o.Open}'; windows: {string.Join(", ", TitleWindowOpener.Names)}.");
                    break;
                case "--layout-check": o.LayoutCheck = true; break;
                case "--demo-keys": o.DemoKeys = Pawnfall.Desktop.Demo.KeyScript.Parse(Next()); break;
                case "--max-texture":
                    o.MaxTexture = Int(a, Next()) is var m && m >= 64 ? m : throw new ArgumentException($"{a} must be at least 64.");
                    break;
                case "--screenshot-at": o.ScreenshotAt = NonNegativeFloat(a, Next()); break;
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
        }
        if (o.Headless && o.ScreenshotPath != null) throw new ArgumentException("--screenshot needs a window; drop --headless.");
        if (o.Auto && !o.Headless) throw new ArgumentException("--auto plays headless; add --headless.");
        if (o.Chapter != null && !o.Auto) throw new ArgumentException("--chapter is for auto runs; add --headless --auto.");
        if (o.Played && !o.Auto) throw new ArgumentException("--played is for auto runs; add --headless --auto.");
        if ((o.PerBattle || o.Jobs != 1) && o.Chapter == null) throw new ArgumentException("--per-battle and --jobs need --chapter.");
        if (o.LayoutCheck && !o.Headless) throw new ArgumentException("--layout-check runs headless; add --headless.");
        if (o.Headless && o.Bench) throw new ArgumentException("--bench measures the window's renderer; drop --headless.");
        return o;
    }

    private static int Int(string name, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"{name} expects a whole number, not '{v}'.");

    private static int PositiveInt(string name, string v)
    {
        var n = Int(name, v);
        return n > 0 ? n : throw new ArgumentException($"{name} must be above 0.");
    }

    private static float NonNegativeFloat(string name, string v)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f < 0)
            throw new ArgumentException($"{name} expects a number of seconds, not '{v}'.");
        return f;
    }

    private static float PositiveFloat(string name, string v)
    {
        var f = NonNegativeFloat(name, v);
        return f > 0 ? f : throw new ArgumentException($"{name} must be above 0.");
    }
}
