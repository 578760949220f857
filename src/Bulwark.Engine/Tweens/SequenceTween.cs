namespace Bulwark.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Each item has a time: a tween's start, a
/// callback's moment. On a forward pass the events (a callback's moment, a tween's end) fire in
/// time order, ties in the order they were added, and before each one every tween is shown as it
/// stands at that moment. A backward (yoyo) pass only moves the tweens back: no callbacks fire.
/// </summary>
internal sealed class SequenceTween : TweenCore
{
    internal struct Item
    {
        public double Start;

        /// <summary>When the item's event fires: a callback's moment, a tween's end.</summary>
        public double EventTime;

        public PropertyTween? Tween;
        public Action? Callback;
    }

    internal readonly List<Item> items = [];

    /// <summary>Indices into <see cref="items"/> by event time, ties in insertion order.</summary>
    private readonly List<int> events = [];

    internal double duration;

    /// <summary>The start of the last tween added; a joined tween starts with it.</summary>
    internal double lastTweenStart;

    private int lastPass = -1;

    /// <summary>
    /// How many of <see cref="events"/> the current forward pass has fired. It moves on before each
    /// callback runs, so a callback that completes its own sequence goes on from the next event.
    /// </summary>
    private int fired;

    internal override float PassDuration => (float)duration;

    protected override void Begin() { }

    internal void AddTween(PropertyTween tween, double start)
    {
        tween.parent = this;
        tween.started = false;
        tween.lastSeek = double.NegativeInfinity;
        var end = start + tween.Length;
        Add(new Item { Start = start, EventTime = end, Tween = tween });
        duration = Math.Max(duration, end);
        lastTweenStart = start;
    }

    internal void AddCallback(Action callback, double time)
    {
        Add(new Item { Start = time, EventTime = time, Callback = callback });
        duration = Math.Max(duration, time);
    }

    private void Add(Item item)
    {
        items.Add(item);
        var index = events.Count;
        while (index > 0 && items[events[index - 1]].EventTime > item.EventTime) index--;
        events.Insert(index, items.Count - 1);
    }

    protected override void Apply(int pass, double position, double duration, bool forward)
    {
        if (pass != lastPass)
        {
            // Close the pass that was running: forward to its end (firing what is left), or back to its start.
            if (lastPass >= 0)
            {
                if (IsForward(lastPass))
                {
                    if (!Forward(duration)) return;
                }
                else
                {
                    Drive(0, backward: true);
                }
            }
            if (forward && lastPass >= 0 && loopMode == LoopMode.Restart) Rewind();
            fired = 0;
            lastPass = pass;
        }
        if (forward) Forward(position);
        else Drive(position, backward: true);
    }

    /// <summary>Moves forward to <paramref name="to"/>, firing the events not yet fired up to there; false when a callback stopped or restarted the sequence.</summary>
    private bool Forward(double to)
    {
        var stamp = epoch;
        while (fired < events.Count)
        {
            var item = items[events[fired]];
            if (item.EventTime > to + Tolerance) break;
            fired++;
            Drive(item.EventTime, backward: false);
            if (item.Tween is { } tween)
            {
                if (tween.killed) continue;
                tween.completed = true;
                engine.Invoke(tween.onComplete);
            }
            else
            {
                engine.Invoke(item.Callback);
            }
            if (epoch != stamp || killed) return false;
        }
        Drive(to, backward: false);
        return true;
    }

    /// <summary>Shows every tween at sequence time <paramref name="time"/>; backward in reverse order, so earlier tweens of a shared target win.</summary>
    private void Drive(double time, bool backward)
    {
        var count = items.Count;
        for (var n = 0; n < count; n++)
        {
            var item = items[backward ? count - 1 - n : n];
            item.Tween?.Seek(time - item.Start);
        }
    }

    /// <summary>Every tween back to its start, latest first.</summary>
    protected override void Rewind()
    {
        Drive(double.NegativeInfinity, backward: true);
        lastPass = -1;
        fired = 0;
    }

    internal override void Kill()
    {
        if (killed) return;
        base.Kill();
        foreach (var item in items) item.Tween?.Kill();
    }

    internal override void Clear()
    {
        base.Clear();
        items.Clear();
        events.Clear();
        duration = 0;
        lastTweenStart = 0;
        lastPass = -1;
        fired = 0;
    }
}
