/*
 * Exercises the two event channels through subscribing, raising and removing, with counters and
 * captured values as the evidence.
 */
using Corvane;
using static Maplewisp.Libs.Tests.Levels.LevelTestKit;

namespace Maplewisp.Libs.Tests.Levels;

public class EventChannelTests
{
    [Fact]
    public void GameEventCallsEachSubscriptionAndIgnoresUnknownRemovals()
    {
        var channel = new GameEvent { Name = "ReachedFarm" };
        // Triggering with no subscriber must be harmless.
        channel.TriggerEvent();
        var count = 0;
        void Count() => count++;
        void Other() => count += 100;

        channel.SubscribeToEvent(Count);
        channel.SubscribeToEvent(Count);
        channel.UnsubscribeToEvent(Other);
        channel.TriggerEvent();
        Assert.Equal(2, count);

        // Removal takes away one of the two identical subscriptions, so the next trigger adds 1 to
        // the earlier 2.
        channel.UnsubscribeToEvent(Count);
        channel.TriggerEvent();
        Assert.Equal(3, count);
    }

    [Fact]
    public void TransformChannelPassesTheTransform()
    {
        using var world = NewWorld();
        var channel = new TransformEventChannelSO { Name = "Spot" };
        var target = world.CreateObject("target").Transform;
        channel.RaiseEvent(target);

        Maplewisp.Engine.Transform? heard = null;
        channel.OnEventRaised += t => heard = t;
        channel.RaiseEvent(target);
        Assert.Same(target, heard);
    }
}
