/*
 * Builds the scene that the power and reward tests share, wiring a power handler and a cheats
 * dialog to plain buttons and a fake ad manager. The constructor seeds the random sources, lets
 * GameplayFixture build the objects through a callback, installs the ads and steps one frame,
 * after which counts and buttons can be read. The random sources and the current ad manager are
 * static, so two live fixtures would disturb each other.
 */
using SirenCity.Engine;
using SirenCity.Game.Combat;
using SirenCity.Game.Core;
using SirenCity.Game.Tests.Missions;

namespace SirenCity.Game.Tests.Combat;

/// <summary>
/// A gameplay scene with the power handler, its three buttons (count text and watch-ad button
/// each), the reward dialog and a stand-in ad manager that shows whenever asked.
/// </summary>
public sealed class PowersFixture : IDisposable
{
    private readonly GameplayFixture _game;

    public PowersFixture(int seed = 3, Action? buildMore = null)
    {
        // Seeded before the scene exists, so that draws made while it is built repeat for a given
        // seed too.
        RewardedPowerHandler.random = new Random(seed);
        MyCheatsSystem.random = new Random(seed);
        _game = new GameplayFixture(buildMore: () =>
        {
            var root = new GameObject("Powers");
            var powers = new ButtonPowerup[RewardedPowerHandler.PowerCount];
            for (var i = 0; i < powers.Length; i++)
            {
                var button = new GameObject($"Power{i}", root.transform);
                var ad = new GameObject("Ad", button.transform);
                var count = new GameObject("Count", button.transform);
                powers[i] = new ButtonPowerup
                {
                    PowerUpB = button.AddComponent<Button>(),
                    Ads = ad.transform,
                    Count = count.AddComponent<Text>(),
                };
            }

            Handler = root.AddComponent<RewardedPowerHandler>(h => h.PowerUps = powers);
            Cheats = root.AddComponent<MyCheatsSystem>(c => c.cheatdialouge = GameplayFixture.Inactive("CheatDialog"));
            // Runs last, when Handler and Cheats are already set and a test's extra objects may
            // refer to them.
            buildMore?.Invoke();
        });
        RewardedAds.current = Ads;
        _game.Host.Step(1);
    }

    public RewardedPowerHandler Handler { get; private set; } = null!;

    public MyCheatsSystem Cheats { get; private set; } = null!;

    public FakeRewardedAds Ads { get; } = new();

    public Gamemanager Manager => _game.Manager;

    public string Count(int power) => Handler.PowerUps[power].Count!.text;

    public bool AdShown(int power) => Handler.PowerUps[power].Ads!.gameObject.activeSelf;

    public void StepSeconds(float seconds) => _game.StepSeconds(seconds);

    public void Dispose()
    {
        // The ad manager is static and would otherwise outlive this scene and reach the next test.
        RewardedAds.current = null;
        _game.Dispose();
    }
}
