using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Character;

/// <summary>
/// Binds a figure's death to a handler of the figure's own by name: when its <see cref="Health"/>
/// raises "OnDeath", <see cref="message"/> is sent to the object, as a scene editor wires a death
/// event to a method. Copies of a template bind themselves, since listeners are not copied.
/// </summary>
public sealed class DeathMessage : Behaviour
{
    /// <summary>The method called on the object's behaviours; no receiver is required.</summary>
    public string message = string.Empty;

    [NonSerialized]
    private Action<Vector3, Vector3, GameObject?>? _onDeath;

    protected override void Awake()
    {
        _onDeath = (_, _, _) =>
        {
            if (message.Length > 0)
            {
                gameObject.SendMessage(message);
            }
        };
        CharacterEvents.Subscribe(gameObject, CharacterEvents.OnDeath, _onDeath);
    }

    protected override void OnDestroy()
    {
        if (_onDeath is not null)
        {
            CharacterEvents.Unsubscribe(gameObject, CharacterEvents.OnDeath, _onDeath);
        }
    }
}
