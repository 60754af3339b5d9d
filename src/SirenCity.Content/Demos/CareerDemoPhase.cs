namespace SirenCity.Content.Demos;

/// <summary>Where a scripted career mission has got to.</summary>
public enum CareerDemoPhase
{
    Opening,
    Boarding,
    ToTrigger,
    Offered,
    Cutscene,
    Reboarding,
    Objective,
    Done,
}
