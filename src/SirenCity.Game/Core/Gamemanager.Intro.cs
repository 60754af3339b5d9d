/*
 * Fades a full image in and out by queuing two alpha tweens and a timed hide, after cancelling
 * whatever an earlier call left pending.
 */
using SirenCity.Engine;
using SirenCity.Packages.Tween;

namespace SirenCity.Game.Core;

public sealed partial class Gamemanager
{
    public const float BlendFadeSeconds = 2f;
    /// <summary>
    /// Must stay above twice BlendFadeSeconds (2 + 2 = 4 s), or the image is switched off mid-fade.
    /// </summary>
    public const float BlendHideAfterSeconds = 4.1f;

    /// <summary>The mission intro's fade: to black over 2 s, back over the next 2 s, gone at 4.1 s.</summary>
    public void MissionBlendAnimation()
    {
        if (!blendImage.IsAlive())
        {
            return;
        }

        var go = blendImage!.gameObject;
        go.SetActive(true);
        Tweener.Cancel(go);
        Tweener.Alpha(blendImage, 1f, BlendFadeSeconds);
        Tweener.Alpha(blendImage, 0f, BlendFadeSeconds).SetDelay(BlendFadeSeconds);
        // Otherwise, after a replay at 3 s, the first call's hide would still fire at 4.1 s, 1.1 s
        // into the new fade.
        CancelInvoke(nameof(HideBlendImage));
        Invoke(nameof(HideBlendImage), BlendHideAfterSeconds);
    }

    private void HideBlendImage() => blendImage?.gameObject.SetActive(false);
}
