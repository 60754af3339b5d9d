/*
 * Fixes a parameter's name, hash and type at construction; the controller's AddFloat, AddInt and
 * AddBool then set the matching default.
 */
namespace SirenCity.Engine;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    /// <summary>
    /// Keys the controller's parameter index, so AddParameter throws when a second name has the
    /// same hash.
    /// </summary>
    public int nameHash { get; }

    public AnimatorControllerParameterType type { get; }

    public float defaultFloat { get; set; }

    public int defaultInt { get; set; }

    public bool defaultBool { get; set; }
}
