/*
 * Runs a scene's routines: Start steps a new one at once, and each ResumeAll call steps those that
 * are ready, then drops the finished ones from the shared list.
 */
using System.Collections;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.Routines;

/// <summary>Resumes the scene's routines once per frame, after the updates, in start order.</summary>
public sealed class RoutineScheduler
{
    private readonly Scene scene;
    private readonly List<Routine> running = [];

    internal RoutineScheduler(Scene scene) => this.scene = scene;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        routine.Push(body);
        (owner.routines ??= []).Add(routine);
        running.Add(routine);
        routine.Step(scene);
        if (routine.IsDone) owner.routines.Remove(routine);
        return routine;
    }

    internal void ResumeAll()
    {
        // Fixed before the loop, so a routine started by another during this pass, which Start has
        // already stepped once, waits for the next call.
        var count = running.Count;
        var finished = 0;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.IsReady(scene)) r.Step(scene);
            if (r.IsDone)
            {
                finished++;
                r.Owner?.routines?.Remove(r);
            }
        }
        if (finished > 0) running.RemoveAll(static r => r.IsDone);
    }
}
