/*
 * Keeps the last minutes and seconds passed to StartTime; null means it was not called.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Core;

public sealed class FakeCountdown : Behaviour, IMissionCountdown
{
    public (int min, int sec)? started;

    public void StartTime(int min, int sec) => started = (min, sec);
}
