/*
 * Assembles the sound objects of a scene in two independent steps. CreateAudioManager makes one
 * AudioSource per channel through Channel, then hands the manager its clips and song names from
 * SoundLibrary and starts preparing the songs. CreateRadioPanel lays out the panel with the
 * helpers Rect, Label, Place and MakeButton, and ties each button to a method of the MRadio on
 * that panel. The two symbols of the pause button are drawn pixel by pixel in code. Nothing is
 * kept in static state here apart from the colours, so each call builds a new set of objects.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Audio;

namespace SirenCity.Content.Sound;

/// <summary>
/// Builds a gameplay scene's audio: the audio manager with its five channels and every effect
/// and song name filled in, and the radio panel the vehicles show while the player drives.
/// </summary>
public static class AudioManagerFactory
{
    private static readonly Color PanelColour = new(0.05f, 0.07f, 0.11f, 0.85f);
    private static readonly Color ButtonColour = new(0.14f, 0.32f, 0.62f, 1f);
    private static readonly Color DisplayColour = new(0.55f, 0.95f, 0.75f, 1f);

    /// <summary>
    /// The "AudioManager" object: the manager and its channels as child objects ("EffectsChannel"
    /// for explosions and doors, "HitChannel" for cries, "ExtraChannel" for friction and jingles,
    /// "RadioChannel", "CollisionChannel"). Build it before the radio panel is first shown.
    /// </summary>
    public static MAudioManager CreateAudioManager(Transform? parent = null)
    {
        var root = new GameObject("AudioManager", parent);
        var manager = root.AddComponent<MAudioManager>();
        manager.audioSource = Channel(root, "EffectsChannel", 1f);
        manager.hitAudioSource = Channel(root, "HitChannel", 1f);
        manager.extraAudioSource = Channel(root, "ExtraChannel", 0.9f);

        // Music sits under the effects; the player turns it up from the panel.
        manager.radioAudioSource = Channel(root, "RadioChannel", 0.6f);
        manager.CillisionAudioSouce = Channel(root, "CollisionChannel", 0.8f);

        manager.menDieClips = SoundLibrary.MenDieClips();
        manager.womenDieClips = SoundLibrary.WomenDieClips();
        manager.explosionClips = SoundLibrary.ExplosionClips();
        manager.doorCarOpenClips = SoundLibrary.DoorOpenClips();
        manager.doorCarCloseClips = SoundLibrary.DoorCloseClips();
        manager.missionCompleteClip = SoundLibrary.MissionComplete();
        manager.exitCarFrictionClip = SoundLibrary.ExitCarFriction();
        manager.objectCollectClip = SoundLibrary.PickupChime();
        manager.CarSounds = SoundLibrary.CarCollisionClips();
        manager.BikeSounds = SoundLibrary.BikeCollisionClips();
        // ToList gives the manager a list of its own, so changing it leaves the library's names as
        // they were.
        manager.songsName = SoundLibrary.SongNames.ToList();
        RadioSongs.PrepareInBackground();
        return manager;
    }

    /// <summary>
    /// The radio panel, stored inactive (the drive sources show it): previous, next, pause or
    /// resume, volume down and up and close, each with its key shown. Without a canvas it gets its
    /// own, drawn over the HUD.
    /// </summary>
    public static MRadio CreateRadioPanel(Transform? canvas = null)
    {
        // Only a missing canvas creates one; a canvas passed in keeps its own sorting order and
        // scaling.
        if (canvas is null)
        {
            var own = new GameObject("RadioCanvas");
            own.AddComponent<RectTransform>();
            own.AddComponent<Canvas>(c =>
            {
                c.sortingOrder = 20;
                c.expandToFit = true;
            });
            canvas = own.transform;
        }

        var panel = Rect(canvas.gameObject, "RadioPanel", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1130f, 190f), new Vector2(0.5f, 1f));
        // Switched off before the components go on, so the panel is put together while inactive
        // and stays hidden until something shows it.
        panel.gameObject.SetActive(false);
        panel.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 26f;
            i.color = PanelColour;
        });
        var radio = panel.gameObject.AddComponent<MRadio>();

        var title = Label(panel.gameObject, "Title", "<b>RADIO</b>", 26f, TextAnchor.MiddleLeft, new Color(1f, 0.8f, 0.25f));
        Place(title, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -18f), new Vector2(160f, 44f), new Vector2(0f, 1f));
        var display = Label(panel.gameObject, "NowPlaying", string.Empty, 30f, TextAnchor.MiddleLeft, DisplayColour);
        // The anchors span the panel's width, so the negative size is taken off it: 1130 - 220 =
        // 910. Starting at 190, the text ends at 1100, 30 short of the right edge. A change to the
        // title's width has to be matched in both numbers.
        Place(display, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(190f, -18f), new Vector2(-220f, 44f), new Vector2(0f, 1f));
        display.wrap = false;
        panel.gameObject.AddComponent<RadioNowPlaying>(n =>
        {
            n.label = display;
            n.radio = radio;
        });

        // Each sprite is named for the state or action, not for its picture: pauseSprite holds the
        // play arrow and resumeSprite the pause bars. Swapping them to match the names would turn
        // the button's symbol round.
        radio.pauseSprite = PlaySymbol();
        radio.resumeSprite = PauseSymbol();
        // One row per button, left to right. The order sets the position on the panel, an empty
        // caption asks for the icon instead of a label, and GamepadButton.None leaves the button
        // to mouse and keyboard.
        var buttons = new (string name, string caption, Key key, GamepadButton pad, Action<MRadio> press)[]
        {
            ("PreviousButton", "Prev", Key.Comma, GamepadButton.DpadLeft, r => r.PreviousSong()),
            ("NextButton", "Next", Key.Period, GamepadButton.DpadRight, r => r.NextSong()),
            ("PauseResumeButton", string.Empty, Key.Slash, GamepadButton.None, r => r.PauseOrResume()),
            ("VolumeDownButton", "Vol -", Key.LeftBracket, GamepadButton.DpadDown, r => r.VolumeDown()),
            ("VolumeUpButton", "Vol +", Key.RightBracket, GamepadButton.DpadUp, r => r.VolumeUp()),
            ("CloseButton", "Close", Key.Backslash, GamepadButton.None, r => r.CloseRadio()),
        };
        // The centres run from -450 to 450 in steps of 180. With buttons 150 wide that leaves gaps
        // of 30, and the outer edges at ±525 stay inside the panel's half width of 565. A seventh
        // button would not fit without new spacing.
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, caption, key, pad, press) = buttons[i];
            // Spaced so the key badges, which keep a readable size in a small window, never meet.
            var button = MakeButton(panel.gameObject, name, caption, new Vector2(-450f + (i * 180f), -40f), key, pad);
            // The variable press is declared inside the loop body, so each listener keeps the
            // action of its own row and not that of the last one.
            button.onClick.AddListener(() => press(radio));
            if (caption.Length == 0)
            {
                // The pause button shows a symbol instead of a caption: pause bars while playing, a play arrow while paused.
                var icon = Rect(button.gameObject, "Icon", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(44f, 44f)).gameObject.AddComponent<Image>(img =>
                {
                    img.shape = ImageShape.Sprite;
                    // Starts with the pause bars, the symbol for a radio that is playing.
                    img.sprite = radio.resumeSprite;
                    img.raycastTarget = false;
                });
                // Gives the radio the image whose sprite it has to change; without this link the
                // icon would keep its first symbol.
                radio.ResumePauseImage = icon;
            }
        }

        return radio;
    }

    /// <summary>
    /// Makes a silent child object with one source. A spatial blend of 0 makes the sound flat, so
    /// it is equally loud wherever the camera stands, and nothing plays until a clip is started
    /// from code.
    /// </summary>
    private static AudioSource Channel(GameObject root, string name, float volume)
    {
        var go = new GameObject(name, root.transform);
        return go.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.spatialBlend = 0f;
            s.volume = volume;
        });
    }

    /// <summary>
    /// Position is measured from the parent's centre to the button's anchor at its middle. The
    /// click listener is left to the caller, and so is the icon when the caption is empty.
    /// </summary>
    private static Button MakeButton(GameObject parent, string name, string caption, Vector2 position, Key key, GamepadButton pad)
    {
        var rt = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(150f, 76f));
        var image = rt.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 16f;
            i.color = ButtonColour;
        });
        if (caption.Length > 0)
        {
            var label = Label(rt.gameObject, "Label", caption, 26f, TextAnchor.MiddleCenter, Color.white);
            label.bold = true;
            // Anchors at opposite corners with zero offset and size stretch the label over the
            // whole button, so the centred caption stays in the middle if the button's size
            // changes.
            Place(label, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        }

        return rt.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = image;
            b.keyBinding = key;
            b.gamepadBinding = pad;
        });
    }

    private static Sprite PlaySymbol()
    {
        const int size = 48;
        return Sprite.Create("RadioPlay", size, size, (x, y) =>
        {
            // A right-pointing triangle inside a margin.
            var u = (x - 10f) / (size - 20f);
            // Distance from the middle row, 0 at the centre and 1 at 16 pixels away. The half
            // pixel measures from pixel centres, which keeps the upper and lower halves of the 48
            // rows equal.
            var v = MathF.Abs((y + 0.5f - (size / 2f)) / ((size - 16f) / 2f));
            // The allowed height shrinks as u grows. Column 10 has u = 0 and fills rows 8 to 39;
            // column 24 has u = 0.5 and fills rows 16 to 31; column 37 is the last with any
            // pixels, rows 23 and 24, which forms the tip.
            return u is >= 0f and <= 1f && v <= 1f - u ? Color.white : Color.clear;
        });
    }

    private static Sprite PauseSymbol()
    {
        const int size = 48;
        return Sprite.Create("RadioPause", size, size, (x, y) =>
        {
            // Two bars 8 wide with a gap of 8, columns 12 to 19 and 28 to 35, leaving 12 clear on
            // both sides. The rows 8 to 39 give them the same height as the play triangle.
            var bar = (x is >= 12 and < 20) || (x is >= 28 and < 36);
            return bar && y is >= 8 and < 40 ? Color.white : Color.clear;
        });
    }

    /// <summary>
    /// Sets only the text; the caller has to follow with Place to give it a position and size.
    /// Raycasts are off so a caption does not take the click meant for the button beneath it.
    /// </summary>
    private static Text Label(GameObject parent, string name, string text, float size, TextAnchor alignment, Color colour)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.alignment = alignment;
            t.color = colour;
            t.raycastTarget = false;
        });
    }

    /// <summary>
    /// Works on any component whose object also has a RectTransform, and fails on one without it. A
    /// pivot left out is passed on as null, which leaves the choice to Set.
    /// </summary>
    private static void Place(Component element, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
        => element.GetComponent<RectTransform>()!.Set(anchorMin, anchorMax, position, size, pivot);

    private static RectTransform Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, position, size, pivot);
        return rt;
    }
}
