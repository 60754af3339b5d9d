using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Missions;

namespace SirenCity.Content.Ui;

/// <summary>
/// The pointing hand beside the on-foot "Get in" button: while the boarding tag floats over a
/// vehicle, a yellow arrow nudges towards the button, so a new player sees what gets him in.
/// Built after the on-foot controls and the boarding tag.
/// </summary>
public static class EnterCarHint
{
    public static GameObject? Build(Gamemanager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var getIn = gm.playerController?.transform.Find("GetinControl")?.gameObject;
        var tag = gm.Carenterdata.Select(c => c.transform.Find("BoardingPrompt")).FirstOrDefault(t => t is not null)?.gameObject;
        if (getIn is null || tag is null)
        {
            Debug.LogWarning("No \"Get in\" button or boarding tag to point at; the boarding hint is left out.");
            return null;
        }

        // The swing runs from here 100 units towards the button and back.
        var holder = UiKit.Rect(gm.playerController!, "HandPointerHolder", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-400f, 330f), new Vector2(70f, 70f));
        var hand = UiKit.Rect(holder.gameObject, "HandPointer", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64f, 64f));
        hand.transform.localEulerAngles = new Vector3(0f, 0f, -90f);
        hand.gameObject.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.Arrow;
            i.color = new Color(1f, 0.82f, 0.2f, 0.95f);
            i.outlineWidth = 3f;
            i.outlineColor = new Color(0.1f, 0.08f, 0.02f, 0.9f);
            i.raycastTarget = false;
        });
        hand.gameObject.AddComponent<HighLighter>();
        hand.gameObject.SetActive(false);
        gm.handpointerincar = hand.gameObject;

        tag.AddComponent<Enablepointer>(e => e.Carenterbutton = getIn);
        return hand.gameObject;
    }
}
