using System.Collections;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Core;

public sealed partial class Gamemanager
{
    /// <summary>
    /// Both blends read and write the on-foot camera itself: measured on any other camera the
    /// written value never reaches the target and the blend would run for ever.
    /// </summary>
    private void BlendFieldOfView()
    {
        if (mycerma1)
        {
            var camera = OnFootCamera();
            if (camera is null)
            {
                mycerma1 = false;
            }
            else
            {
                tempfov = Approach(camera, targetFOV);
                if (tempfov >= targetFOV - 0.5f)
                {
                    mycerma1 = false;
                }
            }
        }

        if (mycerma2 && OnFootCamera() is { } narrowing)
        {
            tempfov = Approach(narrowing, targetFOV2);
            if (targetFOV2 + 0.1f >= tempfov)
            {
                mycerma2 = false;
            }
        }
    }

    private float Approach(Camera camera, float target)
    {
        var f = camera.fieldOfView;
        camera.fieldOfView = f + ((target - f) * MathF.Min(speed * Time.deltaTime, 1f));
        return camera.fieldOfView;
    }

    private Camera? OnFootCamera()
    {
        if (!playerCamera.IsAlive())
        {
            return null;
        }

        var camera = playerCamera!.GetComponent<Camera>() ?? playerCamera.GetComponentInChildren<Camera>(includeInactive: true);
        return camera.IsAlive() ? camera : null;
    }

    /// <summary>After delay seconds of real time: the officer is back, and the view narrows from the intro's wide angle.</summary>
    public void ActivatePlayer(float delay) => StartRoutine(ActivatePlayerAfter(delay));

    private IEnumerator ActivatePlayerAfter(float delay)
    {
        yield return Wait.RealSeconds(delay);
        mycerma2 = true;
        CharacterCameraController.overrideFieldOfView = false;
        if (player.IsAlive())
        {
            player!.gameObject.SetActive(true);
        }
    }
}
