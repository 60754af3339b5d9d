using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Missions;

/// <summary>Asks for an objective marker over its own object each time it is enabled.</summary>
public sealed class SetScreenIndic : Behaviour
{
    protected override void OnEnable() => Gamemanager.Instance?.InitScreenIndicator(transform);
}
