/*
 * Runs the same two tests against four singleton base classes, to pin down where they agree and
 * where they differ. Each nested class derives from one base and notes whether its set-up ran, and
 * Kinds wraps each in a Kind record of delegates, so the tests never name a concrete type. All
 * keep the first instance and destroy the duplicate; they differ in whether the creation hook can
 * turn a duplicate away.
 */
using Maplewisp.Engine;
using static Maplewisp.Libs.Tests.Levels.LevelTestKit;

namespace Maplewisp.Libs.Tests.Levels;

public class SingletonTests
{
    public sealed class BaseKind : Corvane.Maplewisp.SingletonBase<BaseKind>
    {
        public bool SetUpRan { get; private set; }

        /// <summary>
        /// The base hook returns false for a duplicate, so the set-up below it is skipped and
        /// SetUpRan stays false.
        /// </summary>
        protected override bool OnCreateSingleton()
        {
            if (!base.OnCreateSingleton())
            {
                return false;
            }

            SetUpRan = true;
            return true;
        }
    }

    public sealed class BrellKind : Corvane.BrellUtils.Singleton<BrellKind>
    {
        public bool SetUpRan { get; private set; }

        protected override bool OnCreateSingleton()
        {
            if (!base.OnCreateSingleton())
            {
                return false;
            }

            SetUpRan = true;
            return true;
        }
    }

    public sealed class LevelsKind : Corvane.Levels.Singleton<LevelsKind>
    {
        public bool SetUpRan { get; private set; }

        /// <summary>
        /// This hook returns nothing, so a derived class cannot tell that it was rejected, and its
        /// set-up runs for a duplicate as well.
        /// </summary>
        protected override void OnCreate()
        {
            base.OnCreate();
            SetUpRan = true;
        }
    }

    public sealed class TutorialsKind : Corvane.Tutorials.Utils.Singleton<TutorialsKind>
    {
        public bool SetUpRan { get; private set; }

        protected override void OnCreate()
        {
            base.OnCreate();
            SetUpRan = true;
        }
    }

    /// <summary>One singleton kind seen the same way whatever its base.</summary>
    public sealed record Kind(
        string Name, bool Returning, Func<SceneObject, Component> Add, Func<Component?> Instance, Func<Component, bool> SetUpRan,
        Action<Component, bool> SetKeep)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list the delegates too, with the plain
        /// name of the case.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The second argument, Returning, is true for the bases whose hook returns a bool, and the
    /// first test derives its expectations for the duplicate from it.
    /// </summary>
    public static TheoryData<Kind> Kinds() =>
    [
        new Kind("SingletonBase", true, o => o.AddComponent<BaseKind>(), () => BaseKind.Instance, c => ((BaseKind)c).SetUpRan,
            (c, v) => ((BaseKind)c).dontDestroyOnLoad = v),
        new Kind("BrellUtils.Singleton", true, o => o.AddComponent<BrellKind>(), () => BrellKind.Instance, c => ((BrellKind)c).SetUpRan,
            (c, v) => ((BrellKind)c).dontDestroyOnLoad = v),
        new Kind("Levels.Singleton", false, o => o.AddComponent<LevelsKind>(), () => LevelsKind.Instance, c => ((LevelsKind)c).SetUpRan,
            (c, v) => ((LevelsKind)c).dontDestroyOnLoad = v),
        new Kind("Tutorials.Singleton", false, o => o.AddComponent<TutorialsKind>(), () => TutorialsKind.Instance,
            c => ((TutorialsKind)c).SetUpRan, (c, v) => ((TutorialsKind)c).dontDestroyOnLoad = v),
    ];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheFirstFoundSurvivesAndTheDuplicateIsDestroyed(Kind kind)
    {
        using var world = NewWorld();
        Component? first = null, second = null;
        // Both are created in one batch, the first as a child of the root and the second at the
        // top level, so the first must reach the kept scene despite having a parent.
        world.Instantiate(new Template("pair", w =>
        {
            var root = w.CreateObject("root");
            first = kind.Add(w.CreateObject("first", root.Transform));
            second = kind.Add(w.CreateObject("second"));
            return root;
        }));

        Assert.Same(first, kind.Instance());
        Assert.True(kind.SetUpRan(first!));
        Assert.Equal(!kind.Returning, kind.SetUpRan(second!));
        Assert.Same(world.Scenes.KeptScene, first!.SceneObject.Scene);

        // Only the non-returning bases mark their duplicate to survive loads before it goes.
        Assert.Equal(!kind.Returning, second!.SceneObject.Scene == world.Scenes.KeptScene);

        // Destruction is carried out in the frame, which is why the duplicate could still be
        // inspected above.
        world.Frames(1);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Same(first, kind.Instance());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void InstanceSearchesAgainOnceTheCachedOneIsDestroyed(Kind kind)
    {
        using var world = NewWorld();
        var first = kind.Add(world.CreateObject("first"));
        Assert.Same(first, kind.Instance());

        // Adding the component to an inactive object holds back its creation hook, so the keep
        // flag can still be changed before the hook reads it.
        var later = world.CreateObject("later");
        later.SetActive(false);
        var waiting = kind.Add(later);
        kind.SetKeep(waiting, false);

        first.SceneObject.Destroy();
        world.Frames(1);
        // The waiting component exists but its object is inactive, and the search does not return
        // it.
        Assert.Null(kind.Instance());

        later.SetActive(true);
        Assert.Same(waiting, kind.Instance());
        Assert.True(kind.SetUpRan(waiting));
        // With the keep flag off, the new instance stays in the active scene instead of moving to
        // the kept one.
        Assert.Same(world.Scenes.ActiveScene, later.Scene);
    }
}
