using System.CommandLine;
using SirenCity.Desktop;

var headless = new Option<bool>("--headless") { Description = "Run without a window (with --frames and --report)." };
var scene = new Option<string?>("--scene") { Description = "The scene to start in (default: the first scene)." };
var frames = new Option<int>("--frames") { Description = "Frames to run headless.", DefaultValueFactory = _ => 600 };
var report = new Option<string?>("--report") { Description = "Write a JSON summary of the headless run to this file." };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves (default: $XDG_DATA_HOME/sirencity)." };

var root = new RootCommand("SirenCity: a police action game in an open city.")
{
    headless, scene, frames, report, dataDir,
};

root.SetAction(result =>
{
    var framesValue = result.GetValue(frames);
    if (framesValue < 1)
    {
        Console.Error.WriteLine("--frames must be at least 1.");
        return 2;
    }

    var data = result.GetValue(dataDir) ?? UserFolders.Data;
    var state = result.GetValue(dataDir) is { } d ? d : UserFolders.State;
    if (result.GetValue(headless))
    {
        return HeadlessRun.Run(result.GetValue(scene), framesValue, result.GetValue(report), data, state);
    }

    Console.Error.WriteLine("The window is not built yet; run with --headless.");
    return 1;
});

var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors)
    {
        Console.Error.WriteLine(error.Message);
    }

    Console.Error.WriteLine();
    root.Parse("--help").Invoke();
    return 2;
}

return parsed.Invoke();
