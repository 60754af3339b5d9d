/*
 * Names the test that decides when the scheduler resumes a routine.
 */
namespace SirenCity.Engine;

public enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    Until,
    FixedStep,
    Routine,
}
