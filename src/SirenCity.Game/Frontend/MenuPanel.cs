using SirenCity.Engine;

namespace SirenCity.Game.Frontend;

/// <summary>
/// A screen of a menu the keyboard and the pad can work: the last one opened is the one they act
/// on, and its <see cref="onBack"/> is what Esc (or the pad's B) does there.
/// </summary>
public sealed class MenuPanel : Behaviour
{
    private static readonly List<MenuPanel> Open = new();
    private static long _sequence;

    public UiEvent onBack = new();

    /// <summary>The control focused when the panel opens; the first one when unset.</summary>
    public Selectable? firstSelected;

    [NonSerialized]
    private long _openedAt;

    /// <summary>The open panel opened last, or null when no menu panel is open.</summary>
    public static MenuPanel? Top
    {
        get
        {
            MenuPanel? top = null;
            for (var i = Open.Count - 1; i >= 0; i--)
            {
                var panel = Open[i];
                if (!panel.IsAlive())
                {
                    Open.RemoveAt(i);
                    continue;
                }

                if (panel.isActiveAndEnabled && (top is null || panel._openedAt > top._openedAt))
                {
                    top = panel;
                }
            }

            return top;
        }
    }

    protected override void OnEnable()
    {
        _openedAt = ++_sequence;
        if (!Open.Contains(this))
        {
            Open.Add(this);
        }
    }

    protected override void OnDisable() => Open.Remove(this);

    protected override void OnDestroy() => Open.Remove(this);
}
