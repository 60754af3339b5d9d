using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Vehicles;

/// <summary>Stands in for the pursuit controller: remembers which police cars it was told to forget.</summary>
public sealed class FakePursuit : Behaviour, IPursuitList
{
    public List<GameObject> removed { get; } = [];

    public void RemoveFromList(GameObject vehicle) => removed.Add(vehicle);
}
