using SirenCity.TestSupport;

namespace SirenCity.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    private readonly TempDataFolder _folder = new("sirencity-storage-");

    public string Path => _folder.Path;

    public string File(string name) => _folder.File(name);

    public string[] FileNames() => _folder.FileNames();

    public void Dispose() => _folder.Dispose();
}
