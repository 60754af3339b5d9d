/*
 * Builds the shop scene for the vehicle shop tests and gives them their shared controls. The
 * constructor loads the scene with the panel switched off, so a test can set Prefs, an ad source
 * or more shop fields before Open. Coins goes straight to Prefs and not through the shop, so it
 * reads what is really stored. Dispose ends the host and runs the cleanup registered in the
 * constructor.
 */
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Frontend;
using SirenCity.TestSupport;

namespace SirenCity.Game.Tests.Frontend;

/// <summary>
/// A headless shop on a stand with as many plain vehicles as prices, its labels, buttons and
/// notices, closed until <see cref="Open"/>; stored values a test sets first are read as it opens.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public const string SceneName = "ShopTest";
    public const string GameplayScene = "ShopTestPlay";

    private readonly HeadlessHost _game = new(folderPrefix: "sirencity-shop-");

    public ShopFixture(params int[] prices)
    {
        RewardedAds.current = null;
        // A fixed seed makes the shop's random choices repeat from run to run.
        Vehicleselection.random = new Random(5);
        _game.OnDispose(() =>
        {
            RewardedAds.current = null;
            // Time scale is static and a test may freeze it, so it is put back for the tests that
            // follow.
            Time.timeScale = 1f;
        });
        SceneManager.Register(GameplayScene, () => new GameObject("PlayMarker"));
        _game.LoadScene(SceneName, () =>
        {
            var stand = new GameObject("Stand");
            var spot = new GameObject("SpawnPoint", stand.transform);
            // Away from the origin and turned, so a vehicle that was never moved to the spot can
            // be told from one that was.
            spot.transform.SetPositionAndRotation(new Vector3(3f, 0f, 4f), VectorMath.Euler(0f, 90f, 0f));
            var panel = new GameObject("Shop");
            panel.SetActive(false);
            Shop = panel.AddComponent<Vehicleselection>(s =>
            {
                // One vehicle per price, so index i means the same vehicle in Cars, in CarPrice
                // and in the stored keys.
                s.Cars = [.. prices.Select((_, i) => new GameObject($"Car{i}", stand.transform))];
                s.CarPrice = [.. prices];
                s.carPrice = Label(panel, "Price");
                s.currentcash = Label(panel, "Cash");
                s.nocashText = Label(panel, "NoCashText");
                s.videoText = Label(panel, "VideoText");
                s.purchasedobj = new GameObject("Purchased", panel.transform);
                s.nocash = new GameObject("NoCash", panel.transform);
                s.novideo = new GameObject("NoVideo", panel.transform);
                s.priceobj = new GameObject("PriceBadge", panel.transform);
                s.buybtn = new GameObject("Buy", panel.transform);
                s.selectbtn = new GameObject("Select", panel.transform);
                s.videobtn = new GameObject("Video", panel.transform);
                s.ownedobj = new GameObject("Owned", panel.transform);
                s.lockedobj = new GameObject("Locked", panel.transform);
                s.spawnPoints = spot;
                s.stand = stand;
                s.gameplayScene = GameplayScene;
            });
        });
    }

    public Vehicleselection Shop { get; private set; } = null!;

    public HeadlessHost Game => _game;

    public int Coins
    {
        get => Prefs.GetInt(StoredKeys.CoinCount);
        set => Prefs.SetInt(StoredKeys.CoinCount, value);
    }

    /// <summary>
    /// Indices of the active vehicles in list order, so a result of [2] also proves that the others
    /// are hidden.
    /// </summary>
    public int[] ShownCars => [.. Shop.Cars.Select((c, i) => (c, i)).Where(p => p.c.activeSelf).Select(p => p.i)];

    public void Open()
    {
        Shop.gameObject.SetActive(true);
        _game.Step();
    }

    public void Close()
    {
        Shop.gameObject.SetActive(false);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private static Text Label(GameObject parent, string name) => new GameObject(name, parent.transform).AddComponent<Text>();
}
