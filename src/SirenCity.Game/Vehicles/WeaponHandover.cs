using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// A vehicle with its own gun lends the gameplay manager its muzzle and aim threshold for the
/// ride and gives back what was there before once the rider is out, so rockets fired on foot
/// leave the officer's launcher again and not a tank parked streets away.
/// </summary>
public struct WeaponHandover
{
    private Transform? _firePoint;
    private float _threshold;
    private bool _firePointTaken;
    private bool _thresholdTaken;

    public readonly bool holdsFirePoint => _firePointTaken;

    public void TakeFirePoint(Gamemanager gm, Transform? muzzle)
    {
        if (!_firePointTaken)
        {
            _firePoint = gm.firePoint;
            _firePointTaken = true;
        }

        gm.firePoint = muzzle;
    }

    public void TakeThreshold(Gamemanager gm, float value)
    {
        if (!_thresholdTaken)
        {
            _threshold = gm.threshold;
            _thresholdTaken = true;
        }

        gm.threshold = value;
    }

    /// <summary>Puts back whatever was taken; nothing taken, nothing changed.</summary>
    public void Restore(Gamemanager? gm)
    {
        if (gm is not null)
        {
            if (_firePointTaken)
            {
                gm.firePoint = _firePoint;
            }

            if (_thresholdTaken)
            {
                gm.threshold = _threshold;
            }
        }

        _firePoint = null;
        _firePointTaken = false;
        _thresholdTaken = false;
    }
}
