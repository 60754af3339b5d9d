namespace SirenCity.Game.Traffic;

/// <summary>The amount controls the scene's interface calls; emptied slots are passed over.</summary>
public sealed partial class MTSTrafficSpawner
{
    /// <summary>Switches every car off; the far check then parks them. <see cref="EnableCars()"/> brings the old amount back.</summary>
    public void DisableAllCars()
    {
        oldAmount = amount;
        Amount = 0;
        foreach (var ai in trafficCars)
        {
            if (ai is not null && ai.isEnabled)
            {
                ai.DisableAI(true, false);
            }
        }
    }

    public void EnableCars(int newAmount) => Amount = newAmount;

    public void EnableCars() => Amount = oldAmount;

    /// <summary>Sets the amount (0 to <see cref="totalAmountOfCars"/>) and switches off cars beyond it at once, first in table order.</summary>
    public void UpdateCarAmountInstantly(int newAmount)
    {
        var wanted = Math.Clamp(newAmount, 0, totalAmountOfCars);
        Amount = wanted;
        var enabled = 0;
        foreach (var ai in trafficCars)
        {
            if (ai is not null && ai.isEnabled)
            {
                enabled++;
            }
        }

        for (var i = 0; i < trafficCars.Length && enabled > wanted; i++)
        {
            if (trafficCars[i] is { isEnabled: true } ai)
            {
                ai.DisableAI(true, true);
                enabled--;
            }
        }
    }
}
