using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Missions;

/// <summary>An ad manager stand-in: it shows a video whenever asked and keeps the reward until the test pays it out.</summary>
public sealed class FakeRewardedAds : IRewardedAds
{
    private Action? _pending;

    public int shows { get; private set; }

    public bool ShowRewarded(Action onRewarded)
    {
        shows++;
        _pending = onRewarded;
        return true;
    }

    /// <summary>The player watched to the end.</summary>
    public void Reward()
    {
        var pay = _pending;
        _pending = null;
        pay?.Invoke();
    }
}
