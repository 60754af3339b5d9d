using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Packages.Probes;

/// <summary>What the probe drive sources share about cameras: the on-foot view goes while riding.</summary>
public static class ProbeCameras
{
    /// <summary>Shows or hides the camera the figure walks by (the scene's character camera when it has none of its own).</summary>
    public static void ShowOnFootCamera(GameObject? character, bool show)
    {
        var look = character?.GetComponent<CharacterLocomotion>()?.lookSource ?? EngineObject.FindObjectOfType<CharacterCameraController>(includeInactive: true);
        if (look is CharacterCameraController characterCamera)
        {
            characterCamera.gameObject.SetActive(show);
        }
    }
}
