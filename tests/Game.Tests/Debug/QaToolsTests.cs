/*
 * Covers small debug and display helpers: a particle size limit that follows the screen's shape, a
 * frame counter that exists once, a version label and a delayed effect. The tests tick a
 * DebugWorld and read the components afterwards. The counter is reached through a static instance.
 */
using Corvane.Lanternmoss;
using Corvane.Maplewisp;
using Corvane.Maplewisp.DebugOptions;
using Corvane.Quarrystep.Utils;
using Maplewisp.Engine;
using Maplewisp.Engine.Particles;
using Maplewisp.Engine.UI;

namespace Maplewisp.Game.Tests.Debug;

public class QaToolsTests
{
    /// <summary>
    /// The limit falls from 0.1 at 6/13 to 0.065 at 0.75 and is held at those ends outside the
    /// range. An aspect of 0.6 lies 0.48 of the way along, so it gives 0.1 - 0.48 * 0.035 = 0.0832.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.0832f)]
    [InlineData(6f / 13f, 0.1f)]
    [InlineData(0.75f, 0.065f)]
    [InlineData(0.3f, 0.1f)]
    [InlineData(1.5f, 0.065f)]
    public void ParticleLimitShrinksLinearlyFromNarrowToWideScreens(float aspect, float limit) =>
        Assert.Equal(limit, ParticleSizeByAspect.MaxSizeFor(aspect, 6f / 13f, 0.75f), 4);

    [Fact]
    public void ParticleLimitFollowsTheWindowAfterTheFrame()
    {
        using var w = new DebugWorld();
        var obj = w.World.CreateObject("Sparks");
        var particles = obj.AddComponent<ParticleSystem>();
        var scale = obj.AddComponent<ParticleSizeByAspect>();
        Assert.Same(particles, scale.particles);

        // The aspect is width over height, here 540 / 900 = 0.6.
        w.World.Input.ScreenSize = new(540, 900);
        w.Tick();
        Assert.Equal(0.0832f, scale.MaxParticleSize, 4);
    }

    [Fact]
    public void ASecondCounterLeavesItsObjectWithoutTheComponent()
    {
        using var w = new DebugWorld();
        var first = w.World.CreateObject("QA").AddComponent<QAFPSCounter>();
        var shown = w.World.CreateObject("Shown", first.Transform);
        var hidden = w.World.CreateObject("Hidden", first.Transform);
        hidden.SetActive(false);
        w.Tick();

        var later = w.World.CreateObject("Later QA");
        later.AddComponent<QAFPSCounter>();
        w.Tick();
        Assert.True(later.IsAlive);
        Assert.Null(later.GetComponent<QAFPSCounter>());
        Assert.Same(first, QAFPSCounter.instance);

        // Toggling flips each child's own state rather than setting them alike, so the shown child
        // goes dark and the hidden one appears.
        QAFPSCounter.Toggle();
        Assert.Equal((false, true), (shown.ActiveSelf, hidden.ActiveSelf));
    }

    [Fact]
    public void VersionLabelAndDelayedEffect()
    {
        using var w = new DebugWorld(version: "1.4.2");
        var label = w.World.CreateObject("Version");
        var text = label.AddComponent<TextLabel>();
        label.AddComponent<GetBundleVersion>();
        Assert.Equal("1.4.2", text.Text);

        var obj = w.World.CreateObject("Effect");
        var particle = obj.AddComponent<ParticleSystem>();
        // With this off, the delayed component is what starts the particles.
        particle.PlayOnAwake = false;
        var play = obj.AddComponent<PlayEffectVisual>();
        play.particle = particle;
        play.delayTime = 0.5f;
        // Twenty frames are about 0.33 s, short of the 0.5 s delay; forty are about 0.67 s and
        // past it.
        w.Tick(20);
        Assert.False(particle.IsPlaying);
        w.Tick(20);
        Assert.True(particle.IsPlaying);
    }
}
