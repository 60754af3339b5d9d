/*
 * Checks two on-screen aids of the missions: the bobbing objective camera and the hint for
 * boarding a car. Each test builds its objects inactive, wires them, switches them on and steps
 * the fixture's clock to fixed moments of the animation. The boarding hint also needs the manager,
 * whose handpointerincar field supplies the hand that the tag shows and hides.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Missions;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Tests.Missions;

public sealed class ObjectiveHintTests
{
    [Fact]
    public void TheObjectiveCamera_StartsAtItsPost_BobsUpToItsHeightAndBack_WatchingTheTarget_UntilSwitchedOff()
    {
        using var fixture = new GameplayFixture();
        var target = new GameObject("Dealer").transform;
        target.position = new Vector3(0f, 0f, 30f);
        var post = new GameObject("Post").transform;
        post.position = new Vector3(0f, 2f, 0f);
        var go = new GameObject("ObjectCamera");
        go.SetActive(false);
        var camera = go.AddComponent<MObjectiveCamera>();
        camera.SetTarget(target, post);

        go.SetActive(true);
        Assert.Equal(post.position, go.transform.position);
        // The bob takes 5 s each way: from y = 2 to y = 10 at this point, and back to y = 2 after
        // the next 5 s.
        fixture.StepSeconds(5f);
        Assert.Equal(10f, go.transform.position.Y, 0.2f);
        var toTarget = Vector3.Normalize(target.position - go.transform.position);
        Assert.True(Vector3.Dot(go.transform.forward, toTarget) > 0.999f);
        fixture.StepSeconds(5f);
        Assert.Equal(2f, go.transform.position.Y, 0.2f);

        go.SetActive(false);
        // Switching the object off must end its tween too, or the bob would go on moving a hidden
        // camera.
        Assert.False(Tweener.IsTweening(go));
    }

    [Fact]
    public void TheBoardingHint_ShowsTheButtonAndTheSwingingHand_AndGoingTakesOnlyTheHand()
    {
        using var fixture = new GameplayFixture();
        var button = GameplayFixture.Inactive("GetIn");
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var hand = new GameObject("Hand", canvas.transform);
        hand.AddComponent<RectTransform>().anchoredPosition = new Vector2(-20f, 5f);
        hand.AddComponent<HighLighter>();
        hand.SetActive(false);
        // The tag is given only the button; the hand reaches it through the manager, so this must
        // be set before the tag is switched on.
        fixture.Manager.handpointerincar = hand;
        var tag = GameplayFixture.Inactive("BoardingTag");
        tag.AddComponent<Enablepointer>(e => e.Carenterbutton = button);

        tag.SetActive(true);
        Assert.True(button.activeSelf && hand.activeSelf);
        fixture.StepSeconds(1f);
        // Reach is compared with the anchored X itself, not with a distance from the resting -20.
        // The swing is sideways only, so Y keeps its 5.
        Assert.Equal(HighLighter.Reach, hand.GetComponent<RectTransform>()!.anchoredPosition.X, 1f);
        Assert.Equal(5f, hand.GetComponent<RectTransform>()!.anchoredPosition.Y);

        tag.SetActive(false);
        Assert.True(button.activeSelf);
        Assert.False(hand.activeSelf);

        // Shown again, the hand starts its swing from where it rests.
        tag.SetActive(true);
        Assert.Equal(-20f, hand.GetComponent<RectTransform>()!.anchoredPosition.X, 0.01f);
    }
}
