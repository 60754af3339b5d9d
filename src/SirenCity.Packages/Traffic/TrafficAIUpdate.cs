namespace SirenCity.Packages.Traffic;

/// <summary>
/// What an AI step decided, for whatever animates the car or walker: steering −1 (left) to 1
/// (right), brake 0 to 1, throttle 0 to 1 (the share of its top speed it wants), and whether the
/// object lies on its side or roof. May be raised on the spawner's worker thread.
/// </summary>
public delegate void TrafficAIUpdate(float steering, float brake, float throttle, bool isUpSideDown);
