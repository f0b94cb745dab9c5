using Corvane.Bank;
using Corvane.Maplewisp;
using Corvane.Upgrades;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Upgrades;

/// <summary>
/// A headless world holding the real economy, upgrade and blacksmith content files (only those, so
/// the other subsystems' content does not take part), with the interface pieces built under one
/// canvas on demand. A second kit on the same store is the game after a restart.
/// </summary>
internal sealed class EconomyKit : IDisposable
{
    private static readonly string[] Files = ["economy.json", "upgrades.json", "blacksmith.json"];

    public EconomyKit(MemoryPreferenceStore? prefs = null, bool development = true)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = TestWorld.Create(prefs: Prefs, input: Input, seed: 5, development: development);
        GameLayers.Define(World);
        var folder = Directory.CreateTempSubdirectory("economy-content-").FullName;
        try
        {
            foreach (var file in Files)
            {
                var source = Path.Combine(GameTestKit.ContentDir, "assets", file);
                if (!File.Exists(source))
                {
                    source = Path.Combine(GameTestKit.ContentDir, "blacksmith", file);
                }

                File.Copy(source, Path.Combine(folder, file));
            }

            ContentLoader.LoadAssets(folder, GameAssetKinds.Create(), World.Assets);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        World.AddSystem(new PhysicsWorld());
    }

    public World World { get; }

    public ScriptedInput Input { get; } = new();

    public MemoryPreferenceStore Prefs { get; }

    public Currency Coin => World.Assets.Get<Currency>(EconomyUi.CoinCurrency);

    public Currency Grass => World.Assets.Get<Currency>(EconomyUi.GrassCurrency);

    public BlacksmithShop Shop => World.Assets.Get<BlacksmithShop>(BlacksmithScreen.ShopName);

    public Upgrade Upgrade(string name) => World.Assets.Get<Upgrade>(name);

    /// <summary>Builds under a fresh canvas in one batch, as a scene does, and runs the first frame.</summary>
    public void BuildUi(Action<World, Transform> build)
    {
        World.Instantiate(new Template("Test UI", w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas").SceneObject;
            build(w, canvas.Transform);
            return canvas;
        }));
        Tick();
    }

    public BlackSmithUI BuildBlacksmithScreen()
    {
        BuildUi((w, canvas) => BlacksmithScreen.Build(w, canvas));
        return World.FindFirst<BlackSmithUI>()!;
    }

    public UpgradePanelUI Panel(string offer)
    {
        var panels = new List<UpgradePanelUI>();
        World.FindAll(panels, includeInactive: true);
        return panels.Find(p => p.upgradeUIData?.Name == offer) ?? throw new InvalidOperationException($"no panel for {offer}");
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(1f / 60f);
        }
    }

    public void Dispose() => World.Dispose();
}
