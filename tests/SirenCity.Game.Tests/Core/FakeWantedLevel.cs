using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Core;

/// <summary>Stands in for the pursuit controller: records the levels it was handed and when.</summary>
public sealed class FakeWantedLevel : Behaviour, IWantedLevelDisplay
{
    public List<(int level, float time)> calls = [];

    public void UpdateStars(int level) => calls.Add((level, Time.time));
}
