using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// A dark sweep over every power button while presses are not taken, shrinking as the cooldown
/// runs out, so the player sees why a press did nothing and when the next one will.
/// </summary>
public sealed class PowerCooldownDisplay : Behaviour
{
    public RewardedPowerHandler? handler;
    public Image[] shades = [];

    protected override void Update()
    {
        var left = handler.IsAlive() ? handler!.cooldownLeft : 0f;
        foreach (var shade in shades)
        {
            if (!shade.IsAlive())
            {
                continue;
            }

            var show = left > 0f;
            if (shade.enabled != show)
            {
                shade.enabled = show;
            }

            shade.fillAmount = left;
        }
    }
}
