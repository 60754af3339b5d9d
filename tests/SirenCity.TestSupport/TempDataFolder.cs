namespace SirenCity.TestSupport;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder(string prefix = "sirencity-tests-")
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The names of the files directly in the folder, sorted.</summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order().ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Something still holds a file open; the system cleans its temp folder.
        }
        catch (UnauthorizedAccessException)
        {
            // A test made part of the folder read-only on purpose.
        }
    }
}
