// A bare MonoGame window: the yardstick the game's window is measured against on the same machine.
// It clears an off-screen target and copies it to the back buffer, nothing else, as the game's
// frame does around its drawing.
//   --size WxH        window size (default 540x960)
//   --samples N       samples a pixel of the target (default 4; 0 for none, as the game draws
//                     windows over its multisampling limit)
//   --uncapped        no 60 fps target, no vsync
//   --stats PATH      one JSON line a second: time, fps, frameMs, worstMs
//   --quit-after S    quit after S seconds of wall time; --first-frame quits after the first frame
//   --startup-time    print when the first frame was shown (Unix time in ms), as the game does
using Vendrake.BareWindow;

var width = 540;
var height = 960;
var uncapped = false;
string? statsPath = null;
double quitAfter = double.PositiveInfinity;
var firstFrame = false;
var startupTime = false;
var samples = 4;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--size":
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--samples": samples = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--uncapped": uncapped = true; break;
        case "--stats": statsPath = args[++i]; break;
        case "--quit-after": quitAfter = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--first-frame": firstFrame = true; break;
        case "--startup-time": startupTime = true; break;
        default:
            Console.Error.WriteLine($"bare window: unknown option {args[i]}");
            return 2;
    }
}

using var game = new BareGame(width, height, samples, uncapped, statsPath, quitAfter, firstFrame, startupTime);
game.Run();
return 0;
