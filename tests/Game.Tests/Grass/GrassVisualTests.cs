/*
 * Checks how a tuft of grass shows the life it has left and what a hit sets off. Tuft builds one
 * with 3 life, a standing mesh, a dead look and a pivot, then runs a frame so that its components
 * start. The tests change the Health on it, directly or through Damage, and read the result from
 * the blend weight and from which of the two looks is active.
 */
using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Damages;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Storage;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Grass;

// Uses the world's object pool and the health's any-instance lists.
public sealed class GrassVisualTests : IDisposable
{
    private readonly World world = TestWorld.Create(seed: 3);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The weight is the share of the 3 starting life that is lost, times 100: life 2 gives 33.333
    /// and life 1 gives 66.667. It is not capped, so -3 gives 200, by which time the dead look has
    /// replaced the grass.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, true)]
    [InlineData(2f, 33.333f, true)]
    [InlineData(1f, 66.667f, true)]
    [InlineData(0f, 100f, false)]
    [InlineData(-3f, 200f, false)]
    public void TheGrassBendsWithTheLifeLostAndTheDeadLookReplacesItAtZero(float life, float weight, bool standing)
    {
        var visual = Tuft();

        visual.health!.CurrentLife = life;

        Assert.Equal(weight, visual.grassRenderer!.BlendWeight, 2);
        Assert.Equal(standing, visual.grassRenderer.SceneObject.ActiveSelf);
        Assert.Equal(!standing, visual.deadVisual!.ActiveSelf);
    }

    [Fact]
    public void ATuftIsTurnedAndSizedAtRandomAndEveryHitTakesAnEffectAtItsPivot()
    {
        // The pool goes into the world before the tuft and holds two objects under the id that the
        // tuft's particleName asks for.
        world.Instantiate(new Template("Pool", w =>
        {
            var o = w.CreateObject("Pool");
            o.AddComponent<ObjectPool>().objects = [new ObjectDefinition { id = "Hit", qty = 2, go = new Template("Hit", w2 => w2.CreateObject("Hit")) }];
            return o;
        }));
        var visual = Tuft();
        var scale = visual.Transform.LocalScale;
        Assert.InRange(scale.X, 0.8f, 1.2f);
        // One random factor serves all three axes, so the tuft keeps its proportions.
        Assert.Equal(new Vector3(scale.X), scale);
        Assert.False(visual.deadVisual!.ActiveSelf);

        // Hits within the cooldown after the start of the game clock are ignored.
        for (var i = 0; i < 30; i++)
        {
            // Thirty frames take half a second, which is longer than the cooldown.
            world.Tick(1f / 60f);
        }

        visual.health!.Damage(1, null);

        var effect = ObjectPool.Of(world)!.objects[0];
        // Zero means the effect came from the objects the pool already held, not from a new one.
        Assert.Equal(0, effect.instantiations);
        var pivot = visual.pivotParticle!;
        var taken = FindActive("Hit");
        Assert.NotNull(taken);
        Assert.Equal(pivot.Position, taken.Transform.Position);
        Assert.Equal(33.333f, visual.grassRenderer!.BlendWeight, 2);
    }

    /// <summary>
    /// Searches only the roots of the active scene and skips inactive objects, so a pooled effect
    /// at rest is not taken for one in use. Returns null when none is active.
    /// </summary>
    private SceneObject? FindActive(string name)
    {
        foreach (var root in world.Scenes.ActiveScene.Roots)
        {
            if (root.Name == name && root.ActiveInHierarchy)
            {
                return root;
            }
        }

        return null;
    }

    private GrassVisual Tuft()
    {
        var visual = world.Instantiate(new Template("Tuft", w =>
        {
            var tuft = w.CreateObject("Tuft");
            tuft.Transform.Position = new Vector3(2, 0, 3);
            tuft.AddComponent<Health>().currentLife = 3;
            var grass = w.CreateObject("Grass", tuft.Transform).AddComponent<MeshRenderer>();
            var dead = w.CreateObject("Dead", tuft.Transform);
            var pivot = w.CreateObject("Pivot", tuft.Transform);
            // Half a unit above the tuft's origin; the random size puts it between 0.4 and 0.6 in
            // the world, which is why the effect is compared with the pivot's actual position.
            pivot.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            var v = tuft.AddComponent<GrassVisual>();
            v.grassRenderer = grass;
            v.deadVisual = dead;
            v.pivotParticle = pivot.Transform;
            v.particleName = "Hit";
            return tuft;
        })).GetComponent<GrassVisual>()!;
        world.Tick(1f / 60f);
        return visual;
    }
}
