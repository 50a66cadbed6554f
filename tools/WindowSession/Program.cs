using System.Globalization;
using Pawnfall.WindowSession;

// Scripted sessions in a real window; a screenshot at every step goes to the output folder and the frame times of
// the battle are printed. Arguments: OUT_DIR [width height] [seed] [--battle]. Run it under xvfb-run.
// Without --battle: the title, the chapter map, a battle and a trip of another kind, their choices made by auto
// mode. With --battle: one battle played by taps on its buttons. With --busy: the chapter's first battle on a full
// board at a fixed frame time, its frame times split into update, draw and submit. With --moments: screenshots of
// an attack's lunge, a death, a merge and a pushed card in the chapter's first battle. "diff A.png B.png" compares two
// screenshots pixel by pixel instead. With --busy, --every N also saves every Nth frame from the warm-up on and
// --whole draws every call of each frame (no kept still part), to compare frame by frame what the kept one shows;
// --slowest lists the slowest 5 % of its frames and what came in them.
if (args.Length >= 3 && args[0] == "diff") return ScreenshotDiff.Run(args[1], args[2]);
var battle = args.Contains("--battle");
var busy = args.Contains("--busy");
var moments = args.Contains("--moments");
// --data DIR keeps the data folder between sessions; --close KIND and --continue KIND are the two halves of a kill.
string valueOf(string option) => Array.IndexOf(args, option) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
var keptData = valueOf("--data");
var close = valueOf("--close");
var resume = valueOf("--continue");
var every = valueOf("--every") is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 0;
var whole = args.Contains("--whole");
var slowest = args.Contains("--slowest");
var withValue = new[] { "--data", "--close", "--continue", "--every" };
var rest = args.Where((a, i) => a != "--battle" && a != "--busy" && a != "--moments" && a != "--whole" && a != "--slowest" && !withValue.Contains(a)
                               && (i == 0 || !withValue.Contains(args[i - 1]))).ToArray();
var outDir = Path.GetFullPath(rest.Length > 0 ? rest[0] : "session");
int width = rest.Length > 2 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : 1920;
int height = rest.Length > 2 ? int.Parse(rest[2], CultureInfo.InvariantCulture) : 1080;
int seed = rest.Length > 3 ? int.Parse(rest[3], CultureInfo.InvariantCulture) : 1;

using var session = new Session(outDir, width, height, seed, busy || moments ? BusyScript.FrameTime : null, keptData);
if (close != null) CloseScript.close(session, close);
else if (resume != null) CloseScript.resume(session, resume);
else if (busy)
{
    session.Renderer.KeepsBackdrop = !whole;
    BusyScript.run(session, seed, every, slowest);
}
else if (moments) MomentsScript.run(session, seed);
else if (battle) BattleScript.run(session);
else MapScript.run(session);
return session.Finish();
