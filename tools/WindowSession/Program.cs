using System.Globalization;
using Pawnfall.WindowSession;

// Scripted sessions in a real window; a screenshot at every step goes to the output folder and the frame times of
// the battle are printed. Arguments: OUT_DIR [width height] [seed] [--battle]. Run it under xvfb-run.
// Without --battle: the title, the chapter map, a battle and a trip of another kind, their choices made by auto
// mode. With --battle: one battle played by taps on its buttons. With --busy: the chapter's first battle on a full
// board at a fixed frame time, its frame times split into update, draw and submit. With --moments: screenshots of
// an attack's lunge, a death, a merge and a pushed card in the chapter's first battle. "diff A.png B.png" compares two
// screenshots pixel by pixel instead.
if (args.Length >= 3 && args[0] == "diff") return ScreenshotDiff.Run(args[1], args[2]);
var battle = args.Contains("--battle");
var busy = args.Contains("--busy");
var moments = args.Contains("--moments");
var rest = args.Where(a => a != "--battle" && a != "--busy" && a != "--moments").ToArray();
var outDir = Path.GetFullPath(rest.Length > 0 ? rest[0] : "session");
int width = rest.Length > 2 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : 1920;
int height = rest.Length > 2 ? int.Parse(rest[2], CultureInfo.InvariantCulture) : 1080;
int seed = rest.Length > 3 ? int.Parse(rest[3], CultureInfo.InvariantCulture) : 1;

using var session = new Session(outDir, width, height, seed, busy || moments ? BusyScript.FrameTime : null);
if (busy) BusyScript.run(session, seed);
else if (moments) MomentsScript.run(session, seed);
else if (battle) BattleScript.run(session);
else MapScript.run(session);
return session.Finish();
