/*
 * Checks the objective camera's rise from its post, its aim at the target and the end of its tween
 * by stepping a bare fixture through one full bob.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Missions;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Tests.Missions;

public sealed class ObjectiveCameraTests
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
        // Set while the object is still inactive, so the camera has its target and post when it is
        // switched on.
        camera.SetTarget(target, post);

        go.SetActive(true);
        Assert.Equal(post.position, go.transform.position);
        fixture.StepSeconds(5f);
        Assert.Equal(10f, go.transform.position.Y, 0.2f);
        var toTarget = Vector3.Normalize(target.position - go.transform.position);
        // A dot product above 0.999 allows an aiming error of about 2.5 degrees.
        Assert.True(Vector3.Dot(go.transform.forward, toTarget) > 0.999f);
        fixture.StepSeconds(5f);
        Assert.Equal(2f, go.transform.position.Y, 0.2f);

        go.SetActive(false);
        Assert.False(Tweener.IsTweening(go));
    }
}
