using System.Globalization;
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Frontend;

/// <summary>
/// The bonus label: its own balance ("coins"), 1000 on the first run and 500 for each rewarded
/// video watched to the end. Nothing spends it. On its first run it also stores full volume (unless
/// the player already chose one in the settings), and every run it sets the player's master volume
/// from the stored one: that volume, not the one pauses silence and restore.
/// </summary>
#pragma warning disable CS8981 // the stored scene wiring knows the component by this name
public sealed class coinsmanger : Behaviour
#pragma warning restore CS8981
{
    public const int FirstRunCoins = 1000;
    public const int RewardCoins = 500;

    public Text? coin;

    protected override void Start()
    {
        if (Prefs.GetInt(StoredKeys.CoinsFirstLaunch) == 0)
        {
            Prefs.SetInt(StoredKeys.CoinsFirstLaunch, 1);
            Prefs.SetInt(StoredKeys.Coins, FirstRunCoins);
            if (!Prefs.HasKey(StoredKeys.Volume))
            {
                Prefs.SetFloat(StoredKeys.Volume, 1f);
            }
        }

        AudioListener.playerMaster = Prefs.GetFloat(StoredKeys.Volume);
        Show();
    }

    public void OnRewardedAdCompleted()
    {
        Prefs.SetInt(StoredKeys.Coins, Prefs.GetInt(StoredKeys.Coins) + RewardCoins);
        Show();
    }

    public void watchad()
    {
    }

    private void Show()
    {
        if (coin.IsAlive())
        {
            coin.text = Prefs.GetInt(StoredKeys.Coins).ToString(CultureInfo.InvariantCulture) + "$";
        }
    }
}
