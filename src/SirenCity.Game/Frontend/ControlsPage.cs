using SirenCity.Engine;
using SirenCity.Packages.Settings;

namespace SirenCity.Game.Frontend;

/// <summary>
/// Every binding of the game, with the key and pad button the player has each on; choosing a line
/// waits for the next key (or pad button) and moves the action there. The action that key worked
/// before moves to the key that was freed, so no key ever works two actions. Esc cancels.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public List<ControlBinding> rows = new();
    public Text? prompt;
    public string idlePrompt = "Choose a line to move its key or pad button. Esc goes back.";

    private ControlBinding? _waiting;
    private bool _forPad;
    private int _startedFrame;
    private bool _releasePending;

    public bool isWaiting => _waiting is not null;

    public void RebindKey(int row) => Begin(row, pad: false);

    public void RebindPad(int row) => Begin(row, pad: true);

    public void ResetAll()
    {
        Cancel();
        Input.current.ResetBindings();
        Store();
    }

    public void Cancel()
    {
        _waiting = null;
        _releasePending = true;
        Refresh();
    }

    public void Refresh()
    {
        foreach (var row in rows)
        {
            if (row.keyLabel is not null)
            {
                row.keyLabel.text = row.key == Key.None ? "-" : BindingNames.Of(Input.current.PhysicalKey(row.key));
            }

            if (row.padLabel is not null)
            {
                row.padLabel.text = row.pad == GamepadButton.None ? "-" : BindingNames.Of(Input.current.PhysicalButton(row.pad));
            }
        }

        if (prompt is not null && _waiting is null)
        {
            prompt.text = idlePrompt;
        }
    }

    protected override void OnEnable()
    {
        // The page is over whatever screen opened it: the keys shown here must not work the
        // buttons underneath (the pause button's Esc, the HUD's horn) while the player reads or rebinds.
        SuspendBindings(true);
        Refresh();
    }

    protected override void OnDisable()
    {
        _waiting = null;
        _releasePending = false;
        Suspend(false);
        SuspendBindings(false);
    }

    protected override void Update()
    {
        // The key that ended the wait gives the other controls back only from the next frame, so
        // the Esc that cancelled does not also close the page.
        if (_releasePending && _waiting is null)
        {
            _releasePending = false;
            Suspend(false);
        }

        // The press that chose the line is not the new key.
        if (_waiting is not { } row || Time.frameCount <= _startedFrame)
        {
            return;
        }

        var input = Input.current;
        var key = input.KeyPressedThisFrame();
        if (key == Key.Escape || input.ButtonPressedThisFrame() == GamepadButton.Select)
        {
            Cancel();
            return;
        }

        if (_forPad)
        {
            if (input.ButtonPressedThisFrame() is var button && button != GamepadButton.None)
            {
                input.Rebind(row.pad, button);
                Finish();
            }
        }
        else if (key != Key.None)
        {
            if (!SettingsApplier.IsRebindable(key))
            {
                SetPrompt($"{BindingNames.Of(key)} stays with the menus; press another key for {row.action}, or Esc.");
                return;
            }

            input.Rebind(row.key, key);
            Finish();
        }
    }

    private void Begin(int index, bool pad)
    {
        if (index < 0 || index >= rows.Count)
        {
            return;
        }

        var row = rows[index];
        if ((pad ? row.pad == GamepadButton.None : row.key == Key.None || row.keyFixed))
        {
            SetPrompt($"{row.action} keeps its {(pad ? "button" : "key")}.");
            return;
        }

        _waiting = row;
        _forPad = pad;
        _startedFrame = Time.frameCount;
        Suspend(true);
        SetPrompt(pad ? $"Press a pad button for {row.action} (Back or Esc cancels)." : $"Press a key for {row.action} (Esc cancels).");
        if (pad && row.padLabel is not null)
        {
            row.padLabel.text = "...";
        }
        else if (!pad && row.keyLabel is not null)
        {
            row.keyLabel.text = "...";
        }
    }

    private void Finish()
    {
        _waiting = null;
        _releasePending = true;
        Store();
    }

    private void Store()
    {
        var settings = GameSettings.Current;
        SettingsApplier.StoreBindings(settings, Input.current);
        GameSettings.SaveCurrent();
        Refresh();
    }

    private void SetPrompt(string text)
    {
        if (prompt is not null)
        {
            prompt.text = text;
        }
    }

    /// <summary>While a key is awaited the menu's own keys (Esc, Enter, arrows) wait too.</summary>
    private static void Suspend(bool on) => MenuNavigator.held = on;

    private static void SuspendBindings(bool on)
    {
        if (EventSystem.current is { } events)
        {
            events.bindingsSuspended = on;
        }
    }
}
