/*
 * Runs two complete games side by side to show that singletons, event lists and layers reached
 * through static members stay separate per world. Each GameRun owns one thread and one world: it
 * starts the game, ticks 120 frames, checks its own state every 20 and stores a summary. A shared
 * Barrier lines the two up before the first frame, at each check and at the end. The test thread
 * joins both and only then reads Failure, Heard and Summary.
 */
using Corvane.BrellUtils;
using Corvane.Levels;
using Corvane.Maplewisp;
using Maplewisp.Engine;
using Maplewisp.Engine.Input;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Worlds;

/// <summary>Two whole games tick at once on two threads; each sees only its own world's shared state.</summary>
public sealed class TwoGamesTests
{
    [Fact]
    public void TwoGamesOnTwoThreadsNeverSeeEachOthersSingletonsListsOrLayers()
    {
        // Both runs must signal equally often, here 1 + 6 + 1 = 8 times each, or one of them would
        // wait forever.
        using var together = new Barrier(2);
        var winner = new GameRun("winner", together, plays: true);
        var idler = new GameRun("idler", together, plays: false);
        var threads = new[] { new Thread(winner.Run), new Thread(idler.Run) };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        // Checked first, since the other results of a run that threw are incomplete.
        Assert.Null(winner.Failure);
        Assert.Null(idler.Failure);

        // The winner started, won and moved on; the idler heard none of it and stays at level 1.
        Assert.Equal(["start", "win", "next"], winner.Heard);
        Assert.Empty(idler.Heard);
        Assert.Equal("level=2 state=LOADED", winner.Summary);
        Assert.Equal("level=1 state=LOADED", idler.Summary);
    }

    /// <summary>One game on its own thread: made, started, ticked, checked, disposed.</summary>
    private sealed class GameRun(string name, Barrier together, bool plays)
    {
        public List<string> Heard { get; } = [];

        public string Summary { get; private set; } = "";

        public Exception? Failure { get; private set; }

        public void Run()
        {
            try
            {
                Play();
            }
            catch (Exception e)
            {
                // An exception that escaped a plain thread would end the whole test process, so it
                // is kept for the test thread to assert on.
                Failure = e;
                // Leaves the barrier so that the other run is not stuck waiting for a partner that
                // has stopped.
                together.RemoveParticipant();
            }
        }

        private void Play()
        {
            using var test = new TestWorld(seed: plays ? 3 : 4);
            var world = test.World;
            MaplewispGame.Create(world, GameTestKit.ContentDir);
            world.Layers.Define(20, "Only " + name);
            MaplewispGame.Start(world, skipSplash: true);
            // Using declarations are disposed in reverse order, so the handlers come off while the
            // world still exists.
            using var listening = Listening.To(Subscribe, Unsubscribe);
            together.SignalAndWait();

            for (var frame = 1; frame <= 120; frame++)
            {
                if (plays && frame is 30 or 40 or 50)
                {
                    // Only the winner presses keys: V at frame 30, B at 40 and M at 50, which the
                    // test expects to be heard as start, win and next.
                    var key = frame switch { 30 => Key.V, 40 => Key.B, _ => Key.M };
                    test.Input.Press(key).NextFrame().Release(key);
                }

                test.Tick();
                if (frame % 20 == 0)
                {
                    // Both games are mid-run here at the same moment.
                    together.SignalAndWait();
                    Check(world);
                }
            }

            var summary = MaplewispGame.Summary(world).Split(' ');
            // Keeps the second and third words of the summary, such as level=2 and state=LOADED.
            Summary = $"{summary[1]} {summary[2]}";
            // Holds each world open until both runs have their summary, so neither is disposed
            // while the other still reads its state.
            together.SignalAndWait();
        }

        private void Check(World world)
        {
            AssertOwn(world, LevelEvents.Instance);
            AssertOwn(world, LevelCounter.Instance);
            AssertOwn(world, PlayerSingleton.Instance);
            AssertOwn(world, ObjectPool.Instance);
            AssertOwn(world, ResourceGrabber.Instance);

            // Both worlds define layer 20 under different names, so a shared table would show up
            // as a wrong index here or as a found name below.
            Assert.Equal(20, Layers.NameToLayer("Only " + name));
            Assert.Equal(-1, Layers.NameToLayer(plays ? "Only idler" : "Only winner"));

            // Every handler on this world's static lists belongs to this world (or to this run).
            foreach (var line in world.StaticHandlers())
            {
                Assert.DoesNotContain(plays ? "idler" : "winner", line, StringComparison.Ordinal);
            }
        }

        private static void AssertOwn(World world, Component? instance)
        {
            Assert.NotNull(instance);
            Assert.Same(world, instance.World);
        }

        private void Subscribe()
        {
            LevelEvents.OnStartLevel += Started;
            LevelEvents.OnWinLevel += Won;
            LevelEvents.OnNextLevel += Next;
        }

        private void Unsubscribe()
        {
            LevelEvents.OnStartLevel -= Started;
            LevelEvents.OnWinLevel -= Won;
            LevelEvents.OnNextLevel -= Next;
        }

        private void Started() => Heard.Add("start");

        private void Won() => Heard.Add("win");

        private void Next() => Heard.Add("next");

        /// <summary>
        /// A handler line that prints its target this way carries the run's name, which is the text
        /// Check searches for.
        /// </summary>
        public override string ToString() => name;
    }
}
