namespace Bulwark.Services;

/// <summary>The state of one full-screen advertisement unit; touched only on the main thread.</summary>
internal sealed class AdUnitState(string unit, string format)
{
    public string Unit { get; } = unit;

    public string Format { get; } = format;

    public bool Loading { get; set; }

    public bool Ready { get; set; }

    public bool Showing { get; set; }

    /// <summary>Counts shows, so that the end of an earlier show that was closed early is ignored.</summary>
    public int ShowNumber { get; set; }
}
