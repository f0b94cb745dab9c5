/*
 * Checks that a block's life is kept in a preference store and comes back when its world is built
 * again. A restart is played by handing one MemoryPreferenceStore to two worlds in turn: the first
 * is damaged and disposed, then the second is built with the same names and positions. The stored
 * value is found by a key made from path and position, so both worlds have to lay out their blocks
 * alike. Saving and restoring begin on the first frame, so the tests tick once before they look at
 * the result.
 */
using System.Numerics;
using Corvane.Damages;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Storage;
using Maplewisp.Game.Tests.Drops;

namespace Maplewisp.Game.Tests.Damage;

public sealed class HealthSaveTests
{
    [Fact]
    public void LifeKeyIsTheUniqueIdOfPathAndPositionFollowedByLifes()
    {
        using var world = CuttingTestKit.NewWorld();

        // Ten 'd's sum to 1000; at (2, 0, 3) that is 1000 + 200 + 30000.
        var block = world.CreateObject("dddddddddd");
        block.Transform.Position = new Vector3(2, 0, 3);
        block.AddComponent<Health>();
        var save = block.AddComponent<HealthSave>();
        // The number is the sum of the path's character codes plus 100 per unit of x and 10000 per
        // unit of z. The two letters after it are the first and last characters of the path, which
        // for "Field/Tuft" gives F and t.
        Assert.Equal("31200ddlifes", save.LifeKey);

        // A child's path runs from the root: "Field/Tuft" sums to 950, at (1, 0, 0) that is 1050.
        var field = world.CreateObject("Field");
        var tuft = world.CreateObject("Tuft", field.Transform);
        tuft.Transform.Position = new Vector3(1, 0, 0);
        tuft.AddComponent<Health>();
        Assert.Equal("1050Ftlifes", tuft.AddComponent<HealthSave>().LifeKey);
    }

    [Fact]
    public void FirstStartStoresFullLifeAndAnOverkillStoresTheNegativeLife()
    {
        var prefs = new MemoryPreferenceStore();
        string key;
        using (var world = CuttingTestKit.NewWorld(prefs))
        {
            var health = SavedBlock(world);
            var save = health.GetComponent<HealthSave>()!;
            Assert.False(save.HasSave);
            // The first save is made in this frame, not when the component is added.
            world.Frames(1);
            Assert.True(save.HasSave);
            Assert.Equal(3, save.SavedLife);

            world.PastFirstCooldown();
            Assert.True(health.Damage(100, null));
            // The save holds 3 - 100 = -97, the value reported when the life is set, although a
            // killing hit then leaves the health itself at 0.
            Assert.Equal(-97, save.SavedLife);
            key = save.LifeKey;
        }

        using (var world = CuttingTestKit.NewWorld(prefs))
        {
            var health = SavedBlock(world);
            var calls = new List<string>();
            health.OnDeathEditorEvent += () => calls.Add("editor death");
            health.OnDeath += () => calls.Add("death");
            // The restore happens in this frame, so the handlers have to be attached before it. It
            // brings back -97 unclamped and runs the editor death list, while OnDeath stays
            // silent, so reactions to a real death are not repeated.
            world.Frames(1);
            Assert.Equal(-97, health.CurrentLife);
            Assert.Equal(["editor death"], calls);
            Assert.Equal(-97, prefs.GetFloat(key, 0));
        }
    }

    [Fact]
    public void RestartKeepsAHalfCutTuftHalfCutAndACutTuftCut()
    {
        var prefs = new MemoryPreferenceStore();
        using (var world = CuttingTestKit.NewWorld(prefs))
        {
            CuttingTestKit.Pool(world);
            var (half, cut) = Tufts(world);
            world.Frames(1);
            world.PastFirstCooldown();
            half.Damage(1, null);
            world.PastFirstCooldown();
            Assert.True(cut.Damage(5, null));
            world.Frames(1);
        }

        using (var world = CuttingTestKit.NewWorld(prefs))
        {
            CuttingTestKit.Pool(world);
            var (half, cut) = Tufts(world);
            world.Frames(1);
            Assert.Equal(2, half.CurrentLife);
            // One of three lives is gone, so the grass is blended by a third of 100.
            Assert.Equal(100f / 3f, Grass(half).BlendWeight, 3);
            Assert.True(Grass(half).SceneObject.ActiveInHierarchy);
            Assert.True(half.GetComponent<BoxCollider>()!.Enabled);

            Assert.True(cut.IsDead);
            Assert.False(Grass(cut).SceneObject.ActiveInHierarchy);
            Assert.True(cut.SceneObject.Transform.Find("Cut")!.SceneObject.ActiveInHierarchy);
            Assert.False(cut.GetComponent<BoxCollider>()!.Enabled, "a cut tuft stays out of the farmer's detector");
            // The pool is filled in this world too, so an empty list means that restoring a cut
            // tuft drops nothing again.
            Assert.Empty(CuttingTestKit.Pieces(world));
        }
    }

    private static Health SavedBlock(World world)
    {
        var health = CuttingTestKit.Block(world, 3, new Vector3(4, 0, 1), "Saved Block");
        health.SceneObject.AddComponent<HealthSave>();
        return health;
    }

    /// <summary>
    /// The names and positions are fixed, so the second world's tufts get the same keys as the
    /// first world's.
    /// </summary>
    private static (Health Half, Health Cut) Tufts(World world)
    {
        // Built as one batch, the way a level layout builds its blocks.
        var level = world.Instantiate(new Template("Meadow", w =>
        {
            var root = w.CreateObject("Meadow");
            var blocks = w.CreateObject("Blocks", root.Transform);
            BlockTemplate.Build(w, blocks.Transform, "Tuft 0", new Vector3(3, 0, 2), 0, 1);
            BlockTemplate.Build(w, blocks.Transform, "Tuft 1", new Vector3(-3, 0, 2), 0, 1);
            return root;
        }));
        var half = level.Transform.Find("Blocks/Tuft 0")!.SceneObject;
        var cut = level.Transform.Find("Blocks/Tuft 1")!.SceneObject;
        return (half.GetComponent<Health>()!, cut.GetComponent<Health>()!);
    }

    private static MeshRenderer Grass(Health tuft) => tuft.SceneObject.Transform.Find("Grass")!.SceneObject.GetComponent<MeshRenderer>()!;
}
