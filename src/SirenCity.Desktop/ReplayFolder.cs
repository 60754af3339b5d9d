namespace SirenCity.Desktop;

/// <summary>A folder of its own for a replay's saves, so playing a recording never touches the player's; removed afterwards.</summary>
public sealed class ReplayFolder : IDisposable
{
    public ReplayFolder()
    {
        Path = Directory.CreateTempSubdirectory("sirencity-replay-").FullName;
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder left in the temporary space is no loss; the replay's result stands.
        }
    }
}
