using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// Holds a figure that never walks (a driver shown in a car, a rider on a bike, a pilot) in its
/// sitting or straddling pose, through the same animator parameters the walking figure uses.
/// </summary>
public sealed class SeatedPose : Behaviour
{
    /// <summary>0 standing, 1 seated.</summary>
    public float sit = 1f;

    /// <summary>0 legs together, 1 astride a saddle.</summary>
    public float straddle;

    private Animator? _animator;

    protected override void OnEnable()
    {
        _animator = GetComponent<Animator>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_animator is null)
        {
            return;
        }

        _animator.SetFloat(CharacterAnimatorController.Sit, sit);
        _animator.SetFloat(CharacterAnimatorController.Straddle, straddle);
        _animator.SetBool(CharacterAnimatorController.Grounded, true);
    }
}
