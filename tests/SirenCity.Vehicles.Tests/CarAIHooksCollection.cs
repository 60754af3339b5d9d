namespace SirenCity.Vehicles.Tests;

/// <summary>
/// Tests of the car AI run alone: its target and route hooks are class-wide, and a gameplay scene
/// loaded by another test at the same moment would point them at its own player.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CarAIHooksCollection
{
    public const string Name = "Car AI hooks";
}
