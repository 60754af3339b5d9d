using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Combat;

/// <summary>
/// The launcher the officer carries on the shoulder: once the manager has placed the officer, the
/// launcher becomes the launch point of rockets fired on foot, so they leave the officer's own
/// tube rather than a point by the camera. Vehicles with a gun borrow and return the launch point
/// as before.
/// </summary>
public sealed class OfficerLauncher : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>The tube's pivot; it turns to where each rocket goes.</summary>
    public Transform? launcher;

    // The manager places the officer from its own Awake, before it knows the copy as its player:
    // the tag tells the officer from the figures shown in menus and seats.
    protected override void Awake()
    {
        if (Gamemanager.Instance is { } gm && CompareTag(PlayerTag) && launcher.IsAlive())
        {
            gm.firePoint = launcher;
        }
    }
}
