/*
 * Registers two small scenes under constant names, which tests pass to the executable with
 * --scene. Each name is paired with a builder that creates objects carrying one of the nested
 * behaviours.
 */
using SirenCity.Engine;

namespace SirenCity.Desktop.Tests;

/// <summary>Tiny scenes for runs of the executable's own code: one that quits by itself, one that throws while shutting down.</summary>
public sealed class TestScenes : IContentRegistrar
{
    public const string QuitsAfterThreeFrames = "TestQuitsAfterThreeFrames";
    public const string ThrowsOnShutdown = "TestThrowsOnShutdown";

    public void Register()
    {
        SceneManager.Register(QuitsAfterThreeFrames, () => new GameObject("Quitter").AddComponent<QuitAfterFrames>());
        // Two objects throw, so a test can tell whether the second is still destroyed and counted
        // after the first fails.
        SceneManager.Register(ThrowsOnShutdown, () =>
        {
            new GameObject("Breaker A").AddComponent<ThrowOnDestroy>();
            new GameObject("Breaker B").AddComponent<ThrowOnDestroy>();
        });
    }

    public sealed class QuitAfterFrames : Behaviour
    {
        public int frames = 3;

        protected override void Update()
        {
            // Counts down before comparing: 3 becomes 2, 1, then 0, so the quit comes in the third
            // Update.
            if (--frames == 0)
            {
                Application.Quit();
            }
        }
    }

    public sealed class ThrowOnDestroy : Behaviour
    {
        protected override void OnDestroy() => throw new InvalidOperationException("broken on the way out");
    }
}
