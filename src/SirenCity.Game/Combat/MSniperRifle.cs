using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Combat;

/// <summary>
/// The player's sniper rifle: while it is out the camera knows a scope may be used, and once the
/// view zooms in past 25 degrees the rifle model is hidden so it does not fill the scope.
/// </summary>
public sealed class MSniperRifle : Behaviour
{
    public const float ScopedFieldOfView = 25f;

    public CharacterCameraController? cameraController;
    public Camera? cam;
    public MeshRenderer? sniperRenderer;
    public bool isRenderOff;

    protected override void Awake()
    {
        cameraController ??= FindObjectOfType<CharacterCameraController>();
        cam ??= cameraController?.cameraComponent ?? cameraController?.GetComponent<Camera>();
    }

    protected override void OnEnable()
    {
        if (cameraController is not null)
        {
            cameraController.isSniperActive = true;
        }

        Debug.Log("Sniper Active");
    }

    protected override void OnDisable()
    {
        if (cameraController is not null)
        {
            cameraController.isSniperActive = false;
        }
    }

    protected override void Update()
    {
        if (cam is null || sniperRenderer is null)
        {
            return;
        }

        var fov = cam.fieldOfView;
        if (fov < ScopedFieldOfView && !isRenderOff)
        {
            sniperRenderer.enabled = false;
            isRenderOff = true;
        }
        else if (fov > ScopedFieldOfView && isRenderOff)
        {
            sniperRenderer.enabled = true;
            isRenderOff = false;
        }
    }
}
