using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Content.Demos;

/// <summary>
/// Scripted visits to the vehicle shop (for "ShopStand"): "shop-browse" steps on to the
/// hatchback, which is still for sale, and drags the view round it; "shop-video" waits for a video
/// to load and watches one towards the compact; "shop-buy" has enough coins for the compact and buys it.
/// </summary>
public static class ShopDemos
{
    public static IReadOnlyList<string> Names => ["shop-browse", "shop-video", "shop-buy"];

    public static DemoScript? Find(string name) => name switch
    {
        "shop-browse" => new DemoScript(
            name,
            (0.5f, i => i.Tap(Key.Right)),
            (1.2f, i => i.Tap(Key.Right)),
            (2f, i => i.MovePointer(900f, 380f)),
            (2.1f, i => i.HoldMouse(0)),
            (2.2f, i => i.MovePointer(860f, 385f)),
            (2.3f, i => i.MovePointer(820f, 390f)),
            (2.4f, i => i.MovePointer(780f, 395f)),
            (2.5f, i => i.ReleaseMouse(0))),
        "shop-video" => new DemoScript(
            name,
            (0.5f, i => i.Tap(Key.Right)),
            (7f, i => i.Tap(Key.V))),
        "shop-buy" => new DemoScript(
            name,
            (0.2f, _ => Prefs.SetInt(StoredKeys.CoinCount, 1200)),
            (0.5f, i => i.Tap(Key.Right)),
            (1.5f, i => i.Tap(Key.B))),
        _ => null,
    };
}
