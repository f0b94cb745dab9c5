/*
 * Checks that key shortcuts fire on the frame a key goes down and not again while it is held. Keys
 * are scripted through DebugWorld, several frames are ticked, and the recorded calls are compared.
 */
using Corvane.Maplewisp;
using Maplewisp.Engine.Input;

namespace Maplewisp.Game.Tests.Debug;

public class ShortcutTests
{
    [Fact]
    public void EachMappedKeyRaisesItsHackOnceOnTheFrameItGoesDown()
    {
        using var w = new DebugWorld();
        w.World.CreateObject("Hacker").AddComponent<HackerHelper>().hackKeyMappings =
        [
            new HackKeyMapping(Hack.MoreCurrency, Key.C),
            new HackKeyMapping(Hack.SkipLevel, Key.K),
            new HackKeyMapping(Hack.MoreCurrency, Key.X),
        ];
        var heard = new List<Hack>();
        void Hear(Hack hack) => heard.Add(hack);
        // The event is static and outlives this world, so the handler is taken off again in the
        // finally block.
        HackerHelper.OnMustHack += Hear;
        try
        {
            w.Input.Press(Key.C).Press(Key.X);
            w.Tick(5);
            Assert.Equal([Hack.MoreCurrency, Hack.MoreCurrency], heard);

            // C has to be up for a frame before it can count as pressed again. X stays held
            // throughout and adds nothing.
            w.Input.Release(Key.C).NextFrame().Press(Key.C).Press(Key.K);
            w.Tick(3);
            Assert.Equal([Hack.MoreCurrency, Hack.MoreCurrency, Hack.MoreCurrency, Hack.SkipLevel], heard);
        }
        finally
        {
            HackerHelper.OnMustHack -= Hear;
        }
    }

    [Fact]
    public void ShortcutsFireTheirBoundActionsOncePerPress()
    {
        using var w = new DebugWorld();
        var ones = 0;
        var tabs = 0;
        w.World.CreateObject("Shortcuts").AddComponent<ShortcutsTrigger>().shorcutEvents =
        [
            new ShorcutEvent { desiredEvent = () => ones++ },
            new ShorcutEvent { keyshorcut = Key.Tab, desiredEvent = () => tabs++ },
            new ShorcutEvent { keyshorcut = Key.Tab },
        ];

        w.Input.Press(Key.Alpha1);
        w.Tick(4);
        w.Input.Tap(Key.Tab);
        w.Tick(4);
        Assert.Equal((1, 1), (ones, tabs));
    }
}
