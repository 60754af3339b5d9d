/*
 * Loads each officer template and its driver and rider companions by resource name and checks the
 * parts they are built from. Companion names are the officer's name plus a suffix, so both must be
 * registered under matching names.
 */
using SirenCity.Content.Templates;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Content.Tests.Scenes;

public sealed class OfficerTemplateTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sirencity-officers-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void EveryOfficer_HasItsThreeCompanions_StoredInactive_AndTheOfficersLookDifferent()
    {
        using var host = GameHost.CreateHeadless(_dir);
        // A set keeps equal colours once, so its final count is the number of different shirts,
        // not of officers.
        var shirts = new HashSet<Color>();
        foreach (var name in OfficerTemplates.OfficerNames)
        {
            var officer = Assert.IsType<GameObject>(Resources.Load(name));
            Assert.Equal(name, officer.name);
            Assert.Equal("Player", officer.tag);
            Assert.NotNull(officer.GetComponent<Health>());
            Assert.NotNull(officer.GetComponent<CharacterLocomotion>());
            shirts.Add(officer.transform.Find("Model/Torso/Chest")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color);

            foreach (var suffix in new[] { OfficerTemplates.CarDriverSuffix, OfficerTemplates.JetDriverSuffix, OfficerTemplates.RiderSuffix })
            {
                // IsType also fails on null, so a companion that was never registered is reported
                // here.
                var companion = Assert.IsType<GameObject>(Resources.Load(name + suffix));
                Assert.False(companion.activeSelf, $"{name + suffix} must be stored inactive");
                // A companion is not a walking character, so unlike the officer it must have no
                // locomotion.
                Assert.Null(companion.GetComponent<CharacterLocomotion>());
            }
        }

        Assert.Equal(3, shirts.Count);
    }
}
