/*
 * Checks what the coin label does to the stored balance and the player volume on a first run and
 * on a later one. Each test builds the label through Label on a headless host, then compares its
 * text, AudioListener and Prefs with what that run should leave.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Frontend;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Frontend;

public sealed class CoinLabelTests
{
    private static coinsmanger Label(HeadlessHost game)
    {
        coinsmanger label = null!;
        game.LoadScene("CoinLabel", () => label = new GameObject("Coins").AddComponent<coinsmanger>(c => c.coin = new GameObject("Text").AddComponent<Text>()));
        game.Step();
        return label;
    }

    [Fact]
    public void TheFirstRun_Grants1000AndFullVolume_ARewardAdds500_AndTheNextRunKeepsTheBalanceAndTheVolume()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-coins-");
        // Set away from 1 so that the 1 asserted below has to come from the first run itself.
        AudioListener.playerMaster = 0.3f;
        var label = Label(game);
        Assert.Equal("1000$", label.coin!.text);
        Assert.Equal(1f, AudioListener.playerMaster);

        label.OnRewardedAdCompleted();
        Assert.Equal("1500$", label.coin.text);

        // Written to the store only, so finding 0.4 in playerMaster after the restart shows that
        // it was loaded.
        Prefs.SetFloat(StoredKeys.Volume, 0.4f);
        game.Restart();
        label = Label(game);
        Assert.Equal("1500$", label.coin!.text);
        Assert.Equal(0.4f, AudioListener.playerMaster);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.CoinsFirstLaunch));
    }

    [Fact]
    public void TheFirstRun_KeepsAVolumeThePlayerAlreadyChose()
    {
        using var game = new HeadlessHost(folderPrefix: "sirencity-coins-");
        Prefs.SetFloat(StoredKeys.Volume, 0.25f);
        Label(game);
        Assert.Equal(0.25f, Prefs.GetFloat(StoredKeys.Volume));
        Assert.Equal(0.25f, AudioListener.playerMaster);
    }
}
