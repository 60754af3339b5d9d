/*
 * Declares the command-line options, checks what was typed and then starts a headless run or the
 * game window. Control goes from the parse at the bottom into the action set on the root command,
 * which works through the checks in turn and returns at the first failure. Bad usage prints to
 * standard error and gives exit code 2. A screenshot check gives 0 or 1, and otherwise the code
 * comes from the run itself. The order of the checks matters, since some of them read, create or
 * delete files.
 */
using System.CommandLine;
using SirenCity.Desktop;
using SirenCity.Desktop.Rendering;
using SirenCity.Engine;

// The action below captures these option objects and uses them as keys to look up values. A
// nullable type lets it tell "not given" from a typed value, while options with a default factory
// have a value even when left out.
var headless = new Option<bool>("--headless") { Description = "Run without a window (with --frames and --report)." };
var scene = new Option<string?>("--scene") { Description = "The scene to start in (default: the first scene)." };
var frames = new Option<int>("--frames") { Description = "Frames to run headless.", DefaultValueFactory = _ => 600 };
var report = new Option<string?>("--report") { Description = "Write a JSON summary of the headless run to this file." };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves (default: $XDG_DATA_HOME/sirencity)." };
var size = new Option<string?>("--size") { Description = "Window size in pixels, as WIDTHxHEIGHT (default 1280x720)." };
var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)." };
var windowed = new Option<bool>("--windowed") { Description = "Start in a window (the default; wins over --fullscreen)." };
var smoke = new Option<int?>("--smoke") { Description = "Run N frames in the window, write a screenshot, print the frame time and exit." };
var screenshot = new Option<string?>("--screenshot") { Description = "Where --smoke writes its screenshot (default smoke.png)." };
var drawMode = new Option<string>("--draw-mode") { Description = "batched (default): equal meshes in one instanced draw; single: one draw per object.", DefaultValueFactory = _ => "batched" };
var demo = new Option<string?>("--demo") { Description = $"Play a scripted input sequence in fixed 1/60 s frames ({string.Join(", ", SirenCity.Content.Demos.DemoScript.Names)})." };
var record = new Option<string?>("--record") { Description = "Record every frame's input and frame time to this file (with --demo, the demo's), to play back with --replay." };
var replay = new Option<string?>("--replay") { Description = "Play back a recording made with --record, in its scene from its saved values (never your own), and check it ends where the recording did; in the window, or with --headless (and --report)." };
var seed = new Option<int?>("--seed") { Description = "With --record: the seed every random choice of the recorded session is drawn from (default: one from the clock, stored in the recording)." };
var graphics = new GraphicsCommandLine();
var checkScreenshot = new Option<string?>("--check-screenshot") { Description = "Check that an image shows a drawn frame (not blank or one colour) and exit." };

var root = new RootCommand("SirenCity: a police action game in an open city.")
{
    headless, scene, frames, report, dataDir, size, fullscreen, windowed, smoke, screenshot, drawMode, checkScreenshot, demo, record, replay, seed,
};
// The graphics options live in their own object, so they have to be registered here before parsing
// for TryRead to find their values later.
foreach (var option in graphics.All)
{
    root.Options.Add(option);
}

root.SetAction(result =>
{
    // This check comes first and ends the process either way, so the rest of the command line is
    // not validated when it is used.
    if (result.GetValue(checkScreenshot) is { } image)
    {
        if (Directory.Exists(image))
        {
            Console.Error.WriteLine($"--check-screenshot {CommandLineText.Quote(image)} is a folder, not an image file.");
            return 2;
        }

        var problem = ScreenshotCheck.FindProblem(image);
        Console.WriteLine(CommandLineText.Escape(problem is null ? $"{image}: a drawn frame." : $"{image}: {problem}"));
        return problem is null ? 0 : 1;
    }

    // Everything the player typed is checked before a folder, a store or a log is made, so a
    // mistake costs a message and never a run.
    var framesValue = result.GetValue(frames);
    // The default of 600 passes, so this only refuses a typed zero or negative count, also for a
    // run with a window.
    if (framesValue < 1)
    {
        Console.Error.WriteLine("--frames must be at least 1.");
        return 2;
    }

    var demoName = result.GetValue(demo);
    if (demoName is not null && SirenCity.Content.Demos.DemoScript.Find(demoName) is null)
    {
        Console.Error.WriteLine($"--demo takes one of {string.Join(", ", SirenCity.Content.Demos.DemoScript.Names)}, not {CommandLineText.Quote(demoName)}.");
        return 2;
    }

    var recordPath = result.GetValue(record);
    var replayPath = result.GetValue(replay);
    if (recordPath is not null && replayPath is not null)
    {
        Console.Error.WriteLine("--record and --replay cannot go together: a replay plays a recording, it does not make one.");
        return 2;
    }

    // Because --frames has a default, its value cannot show whether it was typed. The result's
    // Implicit flag can: a typed "--frames 600" is refused here, while the default 600 is let
    // through.
    if (replayPath is not null && (result.GetValue(scene) is not null || demoName is not null || result.GetResult(frames) is { Implicit: false }))
    {
        Console.Error.WriteLine("--replay plays the scene, demo and frames of its recording; leave out --scene, --demo and --frames.");
        return 2;
    }

    var seedValue = result.GetValue(seed);
    if (seedValue is not null && recordPath is null)
    {
        Console.Error.WriteLine("--seed goes with --record: a replay takes its recording's seed, and other runs draw theirs from the clock.");
        return 2;
    }

    // A missing seed is null, which does not match the pattern, so only a typed 0 or negative
    // number is refused.
    if (seedValue is < 1)
    {
        Console.Error.WriteLine($"--seed takes a whole number of at least 1, not {seedValue}.");
        return 2;
    }

    // The check opens an existing file for writing without emptying it, or creates a missing one
    // and deletes it again, so an older recording is still intact if a later check fails.
    if (recordPath is not null && LaunchChecks.OutputFileProblem("--record", "the recording", recordPath) is { } recordProblem)
    {
        Console.Error.WriteLine(recordProblem);
        return 2;
    }

    InputRecording? recording = null;
    if (replayPath is not null)
    {
        // The whole recording is read and parsed here, because its demo and scene names are needed
        // by the checks that follow. From here on, a non-null recording means this is a replay.
        recording = RecordingFile.Load(replayPath, out var replayProblem);
        if (recording is null)
        {
            Console.Error.WriteLine(CommandLineText.Escape(replayProblem ?? "--replay cannot be played."));
            return 2;
        }

        // An empty demo name means the session was recorded without one, so there is nothing to
        // look up.
        if (recording.Demo.Length > 0 && SirenCity.Content.Demos.DemoScript.Find(recording.Demo) is null)
        {
            Console.Error.WriteLine($"--replay {CommandLineText.Quote(replayPath)} cannot be played: it was recorded with the demo {CommandLineText.Quote(recording.Demo)}, which this build does not have.");
            return 2;
        }
    }

    var isHeadless = result.GetValue(headless);
    var (width, height) = (1280, 720);
    if (result.GetValue(size) is { } sizeText)
    {
        // With --headless the size text is never parsed: the notice is printed, the run goes on
        // and 1280x720 stays in place.
        if (isHeadless)
        {
            Console.Error.WriteLine("--size is ignored with --headless: there is no window.");
        }
        else if (!TryParseSize(sizeText, out width, out height))
        {
            Console.Error.WriteLine($"--size takes WIDTHxHEIGHT with a width of {WindowOptions.MinWidth} to 16384 and a height of {WindowOptions.MinHeight} to 16384, as in 1280x720; {CommandLineText.Quote(sizeText)} is not that.");
            return 2;
        }
    }

    var smokeFrames = result.GetValue(smoke);
    // Null passes here too and becomes 0 in the window options, so 0 there stands for no smoke
    // run.
    if (smokeFrames is < 1)
    {
        Console.Error.WriteLine($"--smoke takes a number of frames of at least 1, not {smokeFrames}.");
        return 2;
    }

    DrawMode mode;
    // Lowering the case first lets "Batched" or "SINGLE" through. The default branch must return,
    // as mode would otherwise be unassigned below.
    switch (result.GetValue(drawMode)?.ToLowerInvariant())
    {
        case "batched":
            mode = DrawMode.Batched;
            break;
        case "single":
            mode = DrawMode.Single;
            break;
        default:
            Console.Error.WriteLine($"--draw-mode is 'batched' or 'single', not {CommandLineText.Quote(result.GetValue(drawMode))}.");
            return 2;
    }

    // TryRead returns the problem text, or null on success, when picture holds the settings for
    // the window.
    if (graphics.TryRead(result, out var picture) is { } pictureProblem)
    {
        Console.Error.WriteLine(pictureProblem);
        return 2;
    }

    var scenes = GameHost.DiscoverScenes();
    // The recording's scene wins, then --scene, then the first discovered scene. The result is
    // null only when none of these exists, which the unknown-scene check below catches.
    var sceneName = recording?.Scene ?? result.GetValue(scene) ?? (scenes.Count > 0 ? scenes[0] : null);
    // Tested apart from the general scene check so that the message blames the recording and not a
    // --scene the player never typed.
    if (recording is not null && !scenes.Contains(recording.Scene))
    {
        Console.Error.WriteLine($"--replay {CommandLineText.Quote(replayPath)} cannot be played: it starts in the scene {CommandLineText.Quote(recording.Scene)}, which this build does not have.");
        return 2;
    }

    if (sceneName is null || !scenes.Contains(sceneName))
    {
        Console.Error.WriteLine($"Unknown scene {CommandLineText.Quote(sceneName)}. Known scenes: {string.Join(", ", scenes)}.");
        return 2;
    }

    var reportPath = result.GetValue(report);
    if (reportPath is not null && LaunchChecks.ReportPathProblem(reportPath) is { } reportProblem)
    {
        Console.Error.WriteLine(reportProblem);
        return 2;
    }

    var givenData = result.GetValue(dataDir);
    // This check creates the folder when it is missing, so it stays last: a command line refused
    // by an earlier check leaves no new folder behind.
    if (givenData is not null && LaunchChecks.DataDirectoryProblem(givenData) is { } dataProblem)
    {
        Console.Error.WriteLine(dataProblem);
        return 2;
    }

    // One given folder serves saves, state and configuration alike; without it, each goes to its
    // own user folder.
    var data = givenData ?? UserFolders.Data;
    var state = givenData ?? UserFolders.State;
    var config = givenData ?? UserFolders.Config;
    if (isHeadless)
    {
        // Size, graphics, draw mode and the smoke options are not passed on, as they only concern
        // the window.
        return HeadlessRun.Run(sceneName, framesValue, reportPath, data, state, config, demoName, recordPath, recording, seedValue);
    }

    // The two Given flags tell a typed choice from a default: "--size 1280x720" and no --size
    // yield the same numbers but a different SizeGiven. With both --fullscreen and --windowed,
    // Fullscreen is false and FullscreenGiven is true.
    return new GameWindow(new WindowOptions
    {
        Graphics = picture,
        Scene = sceneName,
        Width = width,
        Height = height,
        Fullscreen = result.GetValue(fullscreen) && !result.GetValue(windowed),
        SizeGiven = result.GetValue(size) is not null,
        FullscreenGiven = result.GetValue(fullscreen) || result.GetValue(windowed),
        SmokeFrames = smokeFrames ?? 0,
        ScreenshotPath = result.GetValue(screenshot),
        DrawMode = mode,
        DataDirectory = data,
        LogDirectory = state,
        Demo = demoName,
        ConfigDirectory = config,
        RecordPath = recordPath,
        RecordSeed = seedValue,
        Replay = recording,
    }).Run();
});

var parsed = root.Parse(args);
// Parse errors are handled before invoking, so that they are escaped, followed by the help text,
// and end with the same code 2 as the checks in the action.
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors)
    {
        Console.Error.WriteLine(CommandLineText.Escape(error.Message));
    }

    Console.Error.WriteLine();
    root.Parse("--help").Invoke();
    return 2;
}

return parsed.Invoke();

// Accepts exactly two whole numbers around one x of either case, both within range: "1280x720"
// passes, while "1280x" and "1x2x3" fail. Both outputs are zeroed first because the && chain may
// stop before parsing them, so after a failure they must not be used.
static bool TryParseSize(string text, out int width, out int height)
{
    width = height = 0;
    var parts = text.Split('x', 'X');
    return parts.Length == 2
        && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
        && width is >= WindowOptions.MinWidth and <= 16384 && height is >= WindowOptions.MinHeight and <= 16384;
}
