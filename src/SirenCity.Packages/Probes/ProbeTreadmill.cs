using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Packages.Probes;

/// <summary>Keeps a figure striding on the spot at <see cref="speed"/>, so a still camera can watch its walk or run.</summary>
public sealed class ProbeTreadmill : Behaviour
{
    public float speed = 1.4f;

    [NonSerialized]
    private Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (_animator is { isInitialized: true } animator)
        {
            animator.SetFloat(CharacterAnimatorController.Speed, speed);
            animator.SetBool(CharacterAnimatorController.Grounded, true);
        }
    }
}
