using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.Desktop.InputBackend;

/// <summary>
/// Mouse look on the desktop: a click in the 3D view (not on a button) captures the cursor so the
/// mouse turns the camera; Esc, a pause (time scale 0) or leaving the window frees it again, so
/// panels and menus are always pointed at with a visible cursor.
/// </summary>
public sealed class CursorCapture
{
    public void Update()
    {
        var locked = Cursor.lockState == CursorLockMode.Locked;
        if (locked && (!Raylib.IsWindowFocused() || Time.timeScale == 0f || Raylib.IsKeyPressed(KeyboardKey.Escape)))
        {
            Cursor.lockState = CursorLockMode.None;
        }
        else if (!locked && Raylib.IsWindowFocused() && Time.timeScale > 0f && Camera.main is not null
            && Raylib.IsMouseButtonPressed(MouseButton.Left) && !EventSystem.IsPointerOverUI())
        {
            Cursor.lockState = CursorLockMode.Locked;
        }

        var wantHidden = Cursor.lockState == CursorLockMode.Locked;
        if (wantHidden != Raylib.IsCursorHidden())
        {
            if (wantHidden)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }
    }
}
