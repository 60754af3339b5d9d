/*
 * Follows a mission offer from the walker entering a trigger to his accepting or rejecting it.
 * Build makes a scene with one trigger of the named kind, its panels and its level, and the tests
 * walk into it with CareerWorld.Put. Accept and Reject hide the differing method names of the
 * three trigger types. An open offer sets the time scale to 0, so the delays that follow are
 * measured only after one of those two calls has let time run again.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Career;
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Career;

public sealed class CareerTriggerTests
{
    private static readonly Vector3 Site = new(0f, 0f, 0f);

    private sealed class Offer
    {
        public CareerMissionTrigger trigger = null!;
        public BoxCollider volume = null!;
        public GameObject level = null!;
        public GameObject choice = null!;
        public GameObject description = null!;
    }

    /// <summary>
    /// Takes "bank" or "checkpoint" by name; another string, "stolen" among them, builds a
    /// CarstolenTrigger. The panel fields have different names on the bank trigger and are set in
    /// the switch, while the level, the trigger object and the canvas belong to the base type and
    /// are set after it.
    /// </summary>
    private static (GameplayFixture Game, CareerWorld World, Offer Offer) Build(string kind)
    {
        var world = new CareerWorld();
        var offer = new Offer();
        var game = new GameplayFixture(world.Wire, () =>
        {
            var go = new GameObject(kind);
            // Placed under the shared triggers root, so switching that root off takes this trigger
            // with it.
            go.transform.SetParent(world.triggers.transform);
            offer.volume = CareerWorld.Volume(go, Site);
            offer.level = GameplayFixture.Inactive("Level");
            offer.choice = GameplayFixture.Inactive("Choice");
            offer.description = GameplayFixture.Inactive("Description");
            offer.trigger = kind switch
            {
                "bank" => go.AddComponent<MTriggerBank>(t =>
                {
                    t.Missionactivatepanel = offer.choice;
                    t.descriptionlvl1 = offer.description;
                }),
                "checkpoint" => go.AddComponent<CheckpointMissionTrigger>(t =>
                {
                    t.Startmissionpanel = offer.choice;
                    t.Descriptionpanel = offer.description;
                }),
                _ => go.AddComponent<CarstolenTrigger>(t =>
                {
                    t.Startmissionpanel = offer.choice;
                    t.Descriptionpanel = offer.description;
                }),
            };
            offer.trigger.Missionactivate = offer.level;
            offer.trigger.Thistrigger = go;
            offer.trigger.Maincanvas = world.controls;
        });
        game.StepSeconds(0.1f);
        return (game, world, offer);
    }

    [Theory]
    [InlineData("stolen")]
    [InlineData("bank")]
    public void ReachingTheTrigger_PausesBehindTheOffer_AndClosesTheVolume(string kind)
    {
        var (game, world, offer) = Build(kind);
        using var _ = game;
        world.Put(game, Site);

        Assert.True(offer.trigger.isOffering);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(offer.choice.activeSelf);
        Assert.True(offer.description.activeSelf);
        Assert.False(world.controls.activeSelf);
        // With its volume closed, the trigger cannot be entered again while the offer is open.
        Assert.False(offer.volume.enabled);
    }

    [Theory]
    [InlineData("stolen", 3f)]
    [InlineData("checkpoint", 3f)]
    [InlineData("bank", 4f)]
    public void ARejectedOffer_ReArmsTheVolumeOnlyAfterItsDelay(string kind, float delay)
    {
        var (game, world, offer) = Build(kind);
        using var _ = game;
        world.Put(game, Site);
        // He leaves before the rejection, so the volume cannot find him still inside when it opens
        // again.
        world.Put(game, CareerWorld.Away);
        Reject(offer.trigger);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(offer.choice.activeSelf);
        Assert.False(offer.description.activeSelf);
        Assert.True(world.controls.activeSelf);
        // Put adds 0.05 s, so a 3 s delay is tried at 2.95 s, too early. Going away and waiting
        // 0.2 s more makes 3.2 s, when the volume must be open. The bank's 4 s is tried at 3.95 s
        // and 4.2 s.
        game.StepSeconds(delay - 0.1f);
        world.Put(game, Site);
        Assert.False(offer.trigger.isOffering);
        world.Put(game, CareerWorld.Away);
        game.StepSeconds(0.2f);
        Assert.True(offer.volume.enabled);
        world.Put(game, Site);
        Assert.True(offer.trigger.isOffering);
    }

    [Theory]
    [InlineData("stolen")]
    [InlineData("checkpoint")]
    [InlineData("bank")]
    public void AnAcceptedOffer_SwitchesTheOtherTriggersOffAtOnce_ShowsTheAdAndStartsTheLevelLater(string kind)
    {
        var (game, world, offer) = Build(kind);
        using var _ = game;
        world.Put(game, Site);
        Accept(offer.trigger);

        Assert.Equal(1f, Time.timeScale);
        // The trigger is a child of this root, so the level must still start later although the
        // object that was asked is switched off.
        Assert.False(world.triggers.activeSelf);
        Assert.True(Gamemanager.Instance!.Myadsloading!.activeSelf);
        Assert.False(offer.choice.activeSelf);
        Assert.True(world.controls.activeSelf);

        // After 1.1 s the ad is gone and the level not yet up; the level has to follow by 2.6 s.
        game.StepSeconds(1.1f);
        Assert.False(Gamemanager.Instance.Myadsloading.activeSelf);
        Assert.False(offer.level.activeSelf);
        game.StepSeconds(1.5f);
        Assert.True(offer.level.activeSelf);
        Assert.False(offer.volume.enabled);
    }

    /// <summary>
    /// The accepting methods are spelled differently and sit on the concrete types, hence the
    /// switch. A type without a case is passed over silently, so a new kind needs one here and in
    /// Reject.
    /// </summary>
    private static void Accept(CareerMissionTrigger trigger)
    {
        switch (trigger)
        {
            case MTriggerBank bank:
                bank.AcceptMission();
                break;
            case CheckpointMissionTrigger checkpoint:
                checkpoint.acceptmission();
                break;
            case CarstolenTrigger stolen:
                stolen.acceptmission();
                break;
        }
    }

    private static void Reject(CareerMissionTrigger trigger)
    {
        switch (trigger)
        {
            case MTriggerBank bank:
                bank.Rejectmission();
                break;
            case CheckpointMissionTrigger checkpoint:
                checkpoint.rejectmission();
                break;
            case CarstolenTrigger stolen:
                stolen.rejectmission();
                break;
        }
    }
}
