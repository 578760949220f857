using Bulwark.Engine.Core;
using Bulwark.Engine.Routines;

namespace Tolvane;

/// <summary>The cancel handle of a scheduled action: disposing it stops the routine on its target.</summary>
public sealed class DisposableRoutine(Component target, Routine? routine) : IDisposable
{
    private readonly Component target = target;
    private readonly Routine? routine = routine;

    public void Dispose()
    {
        if (routine is not null) target.StopRoutine(routine);
    }
}
