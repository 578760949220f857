/*
 * Checks how CallbackList keeps and calls its listeners when it is changed between or during
 * announcements. Each test builds its own list, adds lambdas that write to a shared `heard` log,
 * and compares that log with the exact sequence expected, so a missing, extra or misplaced call
 * fails. The early tests spell out small cases of removal, nesting and duplicates by hand. The
 * last one runs many random changes against a plain List that serves as the model.
 */
using Bulwark.Engine.Core;

namespace Bulwark.Engine.Tests;

public sealed class CallbackListTests
{
    [Fact]
    public void Listeners_hear_announcements_in_the_order_they_were_added_until_removed()
    {
        var heard = new List<string>();
        var list = new CallbackList<int>();
        Action<int> first = v => heard.Add("first " + v);
        Action<int> second = v => heard.Add("second " + v);
        list.Add(first);
        list.Add(second);

        list.Invoke(1);
        // The first Remove finds the entry and the second finds nothing, so the result tells
        // whether an entry was dropped.
        Assert.True(list.Remove(first));
        Assert.False(list.Remove(first));
        list.Invoke(2);

        Assert.Equal(["first 1", "second 1", "second 2"], heard);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void A_listener_that_removes_itself_and_others_while_an_announcement_runs_leaves_the_rest_called_once()
    {
        var heard = new List<string>();
        var list = new CallbackList<string, int>();
        Action<string, int> late = (s, v) => heard.Add("late " + v);
        Action<string, int>? third = null;
        Action<string, int> first = (s, v) => heard.Add("first " + v);
        // Declared before it is assigned because the lambda names itself; it captures the
        // variable, which holds the finished delegate by the time Invoke runs.
        Action<string, int> second = null!;
        second = (s, v) =>
        {
            heard.Add("second " + v);
            // Gone for good: itself and the one after it; added now: heard from the next time on.
            list.Remove(second);
            list.Remove(third!);
            list.Add(late);
        };
        third = (s, v) => heard.Add("third " + v);
        list.Add(first);
        list.Add(second);
        list.Add(third);

        list.Invoke("a", 1);
        list.Invoke("b", 2);

        // In round 1 `third` is removed before its turn and `late` joins too late to be called,
        // which leaves two entries for round 2: `first` and `late`.
        Assert.Equal(["first 1", "second 1", "first 2", "late 2"], heard);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Announcing_inside_an_announcement_reaches_every_listener_still_there()
    {
        var heard = new List<int>();
        var list = new CallbackList<int>();
        Action<int> echo = v =>
        {
            heard.Add(v);
            if (v == 1) list.Invoke(2);
        };
        Action<int> quiet = null!;
        quiet = v =>
        {
            heard.Add(-v);
            list.Remove(quiet);
        };
        list.Add(echo);
        list.Add(quiet);

        list.Invoke(1);
        list.Invoke(3);

        // The nested Invoke(2) runs to its end inside echo's call with 1, logging 2 and -2, and
        // there `quiet` removes itself. The outer round then finds it gone, so no -1 appears.
        Assert.Equal([1, 2, -2, 3], heard);
    }

    [Fact]
    public void A_listener_added_twice_is_heard_twice_and_each_removal_drops_its_oldest_entry()
    {
        var heard = new List<string>();
        var list = new CallbackList<int>();
        Action<int> twice = v => heard.Add("twice " + v);
        Action<int> other = v => heard.Add("other " + v);
        list.Add(twice);
        list.Add(other);
        list.Add(twice);

        list.Invoke(1);
        Assert.True(list.Remove(twice));
        list.Invoke(2);
        Assert.True(list.Remove(twice));
        Assert.False(list.Remove(twice));
        list.Invoke(3);

        // Starting from twice, other, twice, dropping the oldest entry leaves other, twice, so
        // "other 2" comes before "twice 2". Dropping the newest would swap them.
        Assert.Equal(["twice 1", "other 1", "twice 1", "other 2", "twice 2", "other 3"], heard);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Listeners_leaving_and_joining_a_long_list_in_any_order_leave_the_rest_in_the_order_they_joined()
    {
        var heard = new List<int>();
        var list = new CallbackList<int>();
        // Each lambda captures its own i, so the 200 delegates are unequal and Remove can tell
        // them apart.
        var listeners = Enumerable.Range(0, 200).Select(i => (Action<int>)(_ => heard.Add(i))).ToArray();
        var expected = new List<int>();
        foreach (var listener in listeners) list.Add(listener);
        expected.AddRange(Enumerable.Range(0, 200));
        // The fixed seed repeats the same sequence of changes, so a failure can be reproduced.
        var random = new Random(7);
        for (var round = 0; round < 50; round++)
        {
            // A few leave, from anywhere; the same or others join at the end, as pooled objects do.
            for (var k = 0; k < 5; k++)
            {
                var gone = expected[random.Next(expected.Count)];
                Assert.True(list.Remove(listeners[gone]));
                // List.Remove drops the first match by value, as the callback list drops its
                // oldest entry, so the two stay in step even when a listener has joined twice.
                // Each round removes five and adds four, so 200 entries shrink to 150 and the
                // model never runs empty.
                expected.Remove(gone);
            }
            for (var k = 0; k < 4; k++)
            {
                var back = random.Next(listeners.Length);
                list.Add(listeners[back]);
                expected.Add(back);
            }
            heard.Clear();
            list.Invoke(round);
            Assert.Equal(expected, heard);
        }
        Assert.Equal(expected.Count, list.Count);
    }
}
