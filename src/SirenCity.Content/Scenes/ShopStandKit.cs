/*
 * Assembles the vehicle shop from two separate trees, a 3D stand at a given origin and a UI panel
 * under the caller's canvas, and ties them together through one Vehicleselection component on the
 * panel. BuildStand runs first because the component takes its vehicles, pivot and stand. The
 * labels, balance and stat bars come next, then the component, then the buttons, whose handlers
 * are its methods, and last the notices. Panel and stand are both returned inactive, and the
 * caller opens the panel.
 */
using System.Numerics;
using SirenCity.Content.Templates;
using SirenCity.Content.Ui;
using SirenCity.Engine;
using SirenCity.Game.Frontend;
using SirenCity.Game.Presentation;

namespace SirenCity.Content.Scenes;

/// <summary>
/// The vehicle shop in one call: a showroom turntable with every shop vehicle (each in a paint of
/// its own), a camera orbiting the one on show, and the shop panel over it with the coin balance,
/// the bonus label, the vehicle's name, stat bars and price, browse arrows and the buy,
/// unlock-by-video, coin-video, select and back buttons. The stand shows only while the panel is open.
/// </summary>
public static class ShopStandKit
{
    public const string PanelName = "VehicleSelect";
    public const string StandName = "ShopStand";

    /// <summary>
    /// This is also the order of the bars handed to Vehicleselection.myslider. The bars carry no
    /// stat name of their own, so a new order here must match the way that component fills them.
    /// </summary>
    private static readonly string[] StatNames = ["Speed", "Handling", "Acceleration", "Braking"];

    /// <param name="canvas">The menu's canvas; the panel goes under it.</param>
    /// <param name="origin">Where the turntable stands, out of sight of anything else in the scene.</param>
    /// <param name="adsLoading">The menu's ads-loading overlay, shown as the shop opens and as play starts; none in a scene without one.</param>
    public static ShopStand Build(GameObject canvas, Vector3 origin, GameObject? adsLoading)
    {
        // Checked before anything is made, so a missing canvas leaves no stray stand in the scene.
        ArgumentNullException.ThrowIfNull(canvas);
        var (stand, pivot, cars, orbit) = BuildStand(origin);
        var panel = UiKit.FullScreen(canvas, PanelName).gameObject;
        // Closed before it is filled, and left so: the component's buttons and notices are
        // assigned further down, and opening the panel sooner would expose a half-wired shop.
        panel.SetActive(false);

        var title = UiKit.Label(panel, "Title", "VEHICLE <color=#3FA9F5>SHOP</color>", 72f, TextAnchor.MiddleLeft);
        title.bold = true;
        title.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -40f), new Vector2(900f, 100f), new Vector2(0f, 1f));

        var (cash, bonus) = BuildBalance(panel);
        var carName = UiKit.Label(panel, "CarName", string.Empty, 64f);
        carName.bold = true;
        carName.rectTransform!.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(900f, 90f));

        var price = UiKit.Rect(panel, "PriceBadge", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -235f), new Vector2(420f, 70f)).gameObject;
        price.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 30f;
            i.color = new Color(0.95f, 0.72f, 0.1f, 0.95f);
            // Taking no raycasts keeps this decoration from catching the pointer, which matters
            // because the orbit camera has UiBlocksInteraction on and a drag may start here.
            i.raycastTarget = false;
        });
        var priceText = UiKit.Label(price, "Price", string.Empty, 40f);
        priceText.bold = true;
        priceText.color = new Color(0.1f, 0.08f, 0.02f);

        // An owned vehicle has no price, so its tag takes the price's place.
        var owned = Badge(panel, "Owned", "OWNED", UiKit.GoodColour, -235f);
        var locked = Badge(panel, "Locked", "LOCKED", new Color(0.45f, 0.47f, 0.52f, 0.95f), -300f);
        var bars = BuildStats(panel);
        var buttons = UiKit.Rect(panel, "Buttons", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(1400f, 110f)).gameObject;
        var selection = panel.AddComponent<Vehicleselection>(s =>
        {
            s.Cars = cars;
            // These lists follow ShopVehicles.All, the order in which BuildStand made the cars, so
            // one index picks the model, price, video count and name of the same vehicle. Sorting
            // or filtering one list alone would put a car under another's price.
            s.CarPrice = [.. ShopVehicles.All.Select(v => v.Price)];
            s.carnov = [.. ShopVehicles.All.Select(v => Vehicleselection.VideosToUnlock(v.Price))];
            s.carNames = [.. ShopVehicles.All.Select(v => v.Name)];
            s.myslider = bars;
            s.carPrice = priceText;
            s.currentcash = cash;
            s.bonusLabel = bonus;
            s.carName = carName;
            s.priceobj = price;
            s.ownedobj = owned;
            s.lockedobj = locked;
            s.spawnPoints = pivot;
            s.stand = stand;
            s.Adsloading = adsLoading;
            s.menuAdsloading = adsLoading;
            s.gameplayScene = GameplaySceneKit.GameplayPolice;
        });

        // Buy and Drive it occupy the same spot and the same gamepad button, so they are
        // alternatives: the component gets both objects, and just one should be active at a time.
        selection.buybtn = UiKit.Button(buttons, "Buy", new Vector2(-430f, 0f), Key.B, selection.buyfun, UiKit.GoodColour, new Vector2(380f, 100f), GamepadButton.South).gameObject;
        selection.selectbtn = UiKit.Button(buttons, "Drive it", new Vector2(-430f, 0f), Key.Enter, selection.selectcar, UiKit.GoodColour, new Vector2(380f, 100f), GamepadButton.South).gameObject;
        var video = UiKit.Button(buttons, "Unlock with videos", new Vector2(0f, 0f), Key.V, selection.WatchVideoForVehicle, new Color(0.55f, 0.25f, 0.75f), new Vector2(440f, 100f), GamepadButton.West);
        selection.videobtn = video.gameObject;
        // Finds the caption by the child name Label. Without such a child videoText stays null, so
        // renaming it in UiKit would break this link with no compile error.
        selection.videoText = video.transform.Find("Label")?.GetComponent<Text>();
        var coins = UiKit.Button(buttons, "+1000 coins", new Vector2(430f, 0f), Key.C, selection.WatchVideoForCoins, new Color(0.85f, 0.55f, 0.1f), new Vector2(380f, 100f), GamepadButton.North);
        coins.gameObject.AddComponent<ScaleAnimation>(a =>
        {
            a.scaleUp = 1.07f;
            a.animTime = 0.7f;
        });
        var hint = UiKit.Label(panel, "DragHint", "Drag to look round  ·  scroll or triggers to zoom", 28f);
        hint.rectTransform!.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1000f, 40f));

        // Faded through a group: the label's own colour stays put, so its lines are not laid out afresh each frame.
        hint.gameObject.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        panel.AddComponent<MAlphaAnimation>(a =>
        {
            a.rect = hint.rectTransform;
            a.to = 0.25f;
            a.time = 1.2f;
        });

        // The zero position is a filler, since Set then replaces it: the anchor goes to the left
        // edge at mid-height, so the arrow keeps its 340 units from that edge on a wider canvas.
        UiKit.Button(panel, "<", Vector2.Zero, Key.Left, selection.PreviouisCar, size: new Vector2(110f, 160f), pad: GamepadButton.DpadLeft)
            .GetComponent<RectTransform>()!.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(340f, 60f), new Vector2(110f, 160f));
        UiKit.Button(panel, ">", Vector2.Zero, Key.Right, selection.nextcar, size: new Vector2(110f, 160f), pad: GamepadButton.DpadRight)
            .GetComponent<RectTransform>()!.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-340f, 60f), new Vector2(110f, 160f));
        var back = UiKit.Button(panel, "Back", Vector2.Zero, Key.Escape, selection.back, UiKit.DangerColour, new Vector2(220f, 80f), GamepadButton.East);
        back.GetComponent<RectTransform>()!.Set(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(150f, 110f), new Vector2(220f, 80f));

        // The three notices share one place on the panel, so two shown together would cover each
        // other.
        selection.purchasedobj = Notice(panel, "Purchased", "Yours! Press Drive it to take it out", UiKit.GoodColour);
        selection.nocash = Notice(panel, "NoCash", "Not enough coins", UiKit.DangerColour);
        selection.nocashText = selection.nocash.GetComponentInChildren<Text>();
        selection.novideo = Notice(panel, "NoVideo", "No video ready yet: try again in a moment", new Color(0.3f, 0.3f, 0.36f, 0.95f));
        return new ShopStand(panel, selection, back, stand, orbit);
    }

    private static (GameObject Stand, GameObject Pivot, List<GameObject> Cars, SmoothOrbitCam1 Orbit) BuildStand(Vector3 origin)
    {
        // A root object, not a child of the canvas, so closing the panel does not hide it by
        // itself: the component is given the stand for that.
        var stand = new GameObject(StandName);
        stand.transform.position = origin;
        var sun = new GameObject("StandLight", stand.transform);
        sun.transform.rotation = VectorMath.Euler(40f, -30f, 0f);
        sun.AddComponent<Light>(l => l.color = new Color(1f, 0.97f, 0.92f));

        // The turntable's top is the stand's zero level: the floor fills -0.4 to -0.2 and the
        // turntable -0.2 to 0. The rim is 0.15 wider and ends at -0.07, so it shows as a ring
        // without rising above the top.
        AddPart(stand, "Floor", Mesh.Cylinder(14f, 0.2f, 48), new Vector3(0f, -0.3f, 0f), new Color(0.16f, 0.17f, 0.2f));
        AddPart(stand, "Turntable", Mesh.Cylinder(3.6f, 0.2f, 48), new Vector3(0f, -0.1f, 0f), new Color(0.62f, 0.64f, 0.68f));
        AddPart(stand, "TurntableRim", Mesh.Cylinder(3.75f, 0.14f, 48), new Vector3(0f, -0.14f, 0f), new Color(0.25f, 0.6f, 0.95f));
        for (var i = 0; i < 12; i++)
        {
            // A ring of tall panels round the floor: the showroom's walls, open enough to see out.
            var angle = i * 30f;
            // Swings a point 13 units out round the centre in steps of 30 degrees, twelve making
            // the full circle. Centred at 2.3, a panel 5 tall spans -0.2 to 4.8 and so stands on
            // the floor. Being 6 wide where about 7 is available, the panels leave gaps of nearly
            // one unit.
            var wall = AddPart(stand, $"Wall{i}", Mesh.Box(6f, 5f, 0.3f), Vector3.Transform(new Vector3(0f, 2.3f, 13f), VectorMath.Euler(0f, angle, 0f)), i % 2 == 0 ? new Color(0.22f, 0.24f, 0.3f) : new Color(0.3f, 0.33f, 0.4f));
            // AddPart sets the position alone. Turning the panel by the same angle keeps its flat
            // side to the centre; without it the ring would be twelve parallel slabs.
            wall.transform.localRotation = VectorMath.Euler(0f, angle, 0f);
        }

        var pivot = new GameObject("SpawnPoint", stand.transform);
        pivot.transform.localRotation = VectorMath.Euler(0f, 150f, 0f);
        var cars = new List<GameObject>();
        for (var i = 0; i < ShopVehicles.All.Count; i++)
        {
            var car = ShopVehicles.CreateDisplay(i, pivot.transform);
            var painted = ShopVehicles.PaintedParts(car, i);
            // Motorbikes and quads take BikeColor, the rest CarColor. BikeColor is also given an
            // index list as long as its renderer list: three painted parts give [0, 0, 0].
            if (ShopVehicles.All[i].Kind is ShopVehicleKind.Motorbike or ShopVehicleKind.QuadBike)
            {
                car.AddComponent<BikeColor>(c =>
                {
                    c.bikeRenderer = painted;
                    c.index = [.. painted.Select(static _ => 0)];
                });
            }
            else
            {
                car.AddComponent<CarColor>(c => c.carRenderer = painted);
            }

            // The vehicles share one pivot, so two active at once would stand inside each other;
            // they start hidden and the component picks the one on show.
            car.SetActive(false);
            cars.Add(car);
        }

        var focus = new GameObject("CameraTarget", stand.transform);
        focus.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        var rig = new GameObject("OrbitRig", stand.transform);
        rig.transform.rotation = VectorMath.Euler(14f, 210f, 0f);
        var orbit = rig.AddComponent<SmoothOrbitCam1>(o =>
        {
            o.target = focus.transform;
            // Start and limits agree: 9 lies within 4.5 to 11, and the rig's pitch of 14 within 4
            // to 45. Even at 11 from the centre the camera is inside the wall ring at 13, and the
            // lowest pitch keeps it above the floor, so change these with the walls in mind.
            o.distance = 9f;
            o.distanceMin = 4.5f;
            o.distanceMax = 11f;
            o.yMinLimit = 4f;
            o.yMaxLimit = 45f;
            o.enableAutomaticOrbiting = true;
            o.orbitingSpeed = 0.5f;
            o.EnableGroundHovering = false;
            o.UiBlocksInteraction = true;
        });
        var camera = new GameObject("StandCamera", rig.transform);
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 45f;
            c.nearClipPlane = 0.1f;
            c.farClipPlane = 120f;
            // Over the menu's own camera while the shop is open.
            c.depth = 5f;
        });
        // The light and camera are children of the stand, so this switches them off too and leaves
        // the menu's own view alone until the shop opens.
        stand.SetActive(false);
        return (stand, pivot, cars, orbit);
    }

    private static GameObject AddPart(GameObject parent, string name, Mesh mesh, Vector3 at, Color colour)
    {
        var part = new GameObject(name, parent.transform);
        part.transform.localPosition = at;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = SharedParts.Paint(colour);
        });
        return part;
    }

    private static (Text Cash, coinsmanger Bonus) BuildBalance(GameObject panel)
    {
        var box = UiKit.Rect(panel, "Balance", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-50f, -40f), new Vector2(420f, 150f), new Vector2(1f, 1f)).gameObject;
        box.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 26f;
            i.color = UiKit.PanelColour;
            i.raycastTarget = false;
        });
        var coinsCaption = UiKit.Label(box, "CoinsCaption", "COINS", 30f, TextAnchor.MiddleLeft);
        coinsCaption.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -15f), new Vector2(160f, 60f), new Vector2(0f, 1f));
        var cash = UiKit.Label(box, "CurrentCash", "0", 48f, TextAnchor.MiddleRight);
        cash.bold = true;
        cash.color = new Color(1f, 0.82f, 0.2f);
        cash.rectTransform!.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -10f), new Vector2(240f, 70f), new Vector2(1f, 1f));
        var bonusCaption = UiKit.Label(box, "BonusCaption", "BONUS", 26f, TextAnchor.MiddleLeft);
        bonusCaption.rectTransform!.Set(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(30f, 15f), new Vector2(160f, 55f), new Vector2(0f, 0f));
        var bonus = UiKit.Label(box, "Bonus", string.Empty, 34f, TextAnchor.MiddleRight);
        bonus.color = new Color(0.6f, 0.9f, 0.6f);
        bonus.rectTransform!.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, 15f), new Vector2(240f, 55f), new Vector2(1f, 0f));
        // The bonus Text is wrapped in this component, which is what the caller gets; the cash
        // Text is returned bare for Vehicleselection to hold.
        var label = box.AddComponent<coinsmanger>(c => c.coin = bonus);
        return (cash, label);
    }

    private static List<Image> BuildStats(GameObject panel)
    {
        var box = UiKit.Rect(panel, "Stats", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60f, -120f), new Vector2(420f, 290f), new Vector2(0f, 0.5f)).gameObject;
        box.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 22f;
            i.color = UiKit.PanelColour;
            i.raycastTarget = false;
        });
        var bars = new List<Image>();
        for (var i = 0; i < StatNames.Length; i++)
        {
            // Rows step down by 66: captions at -35, -101, -167 and -233, with the track 28 lower.
            // The last track ends at -268 in a box 290 tall, so a fifth stat would need a taller
            // box.
            var y = -35f - (i * 66f);
            var caption = UiKit.Label(box, StatNames[i] + "Caption", StatNames[i], 26f, TextAnchor.MiddleLeft);
            caption.rectTransform!.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(25f, y), new Vector2(370f, 30f), new Vector2(0f, 0.5f));
            var track = UiKit.Rect(box, StatNames[i] + "Track", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(25f, y - 28f), new Vector2(370f, 14f), new Vector2(0f, 0.5f)).gameObject;
            track.AddComponent<Image>(t =>
            {
                t.color = new Color(1f, 1f, 1f, 0.15f);
                t.raycastTarget = false;
            });
            // The bar grows from its left end, so its horizontal scale reads as the stat.
            var bar = UiKit.Rect(track, "Bar", new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f)).gameObject;
            // Anchored to both ends of the track with no size of its own, the bar fills the track
            // at scale 1.
            bars.Add(bar.AddComponent<Image>(b =>
            {
                b.color = new Color(0.25f, 0.65f, 1f);
                b.raycastTarget = false;
            }));
            bar.transform.localScale = new Vector3(0.5f, 1f, 1f);
        }

        return bars;
    }

    /// <summary>A small tag under the vehicle's name: whether the vehicle on show is the player's.</summary>
    private static GameObject Badge(GameObject panel, string name, string text, Color colour, float y)
    {
        var badge = UiKit.Rect(panel, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(200f, 46f)).gameObject;
        badge.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            // Half the badge's height of 46, which rounds the ends fully.
            i.cornerRadius = 23f;
            i.color = colour;
            i.raycastTarget = false;
        });
        var label = UiKit.Label(badge, "Text", text, 28f);
        label.bold = true;
        badge.SetActive(false);
        return badge;
    }

    /// <summary>
    /// Returns the bar, not its text, because the bar is what gets switched on and off. Build
    /// fetches the Text inside it separately for NoCash.
    /// </summary>
    private static GameObject Notice(GameObject panel, string name, string text, Color colour)
    {
        var notice = UiKit.Rect(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(900f, 90f)).gameObject;
        notice.AddComponent<Image>(i =>
        {
            i.shape = ImageShape.RoundedRectangle;
            i.cornerRadius = 30f;
            i.color = colour;
            i.raycastTarget = false;
        });
        var label = UiKit.Label(notice, "Text", text, 38f);
        label.bold = true;
        notice.SetActive(false);
        return notice;
    }
}
