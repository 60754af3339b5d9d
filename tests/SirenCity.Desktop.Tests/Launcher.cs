/*
 * Swaps the console writers for string buffers, invokes the entry point by reflection and puts the
 * old writers back even if it throws. Console is shared by the whole process, so calls must not
 * overlap.
 */
namespace SirenCity.Desktop.Tests;

/// <summary>Runs the executable's entry point in this process and keeps what it printed.</summary>
internal static class Launcher
{
    public static (int Exit, string Out, string Err) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            var exit = (int)typeof(HeadlessRun).Assembly.EntryPoint!.Invoke(null, [args])!;
            return (exit, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
