using SirenCity.Engine;
using SirenCity.Game.Presentation;

namespace SirenCity.Content.Scenes;

/// <summary>
/// What <see cref="OfficerPreviewKit.Build"/> made: the preview's root (inactive until a menu
/// shows it), one standing figure per officer in the order of the officer names, and the camera
/// orbiting the one on show.
/// </summary>
public sealed record OfficerPreview(GameObject Root, IReadOnlyList<GameObject> Officers, SmoothOrbitCam1 Orbit)
{
    /// <summary>Shows officer <paramref name="index"/> (kept to the list) and hides the others.</summary>
    public void Show(int index)
    {
        var shown = Math.Clamp(index, 0, Officers.Count - 1);
        for (var i = 0; i < Officers.Count; i++)
        {
            Officers[i].SetActive(i == shown);
        }
    }
}
