using System.Runtime.CompilerServices;
using Bulwark.Engine.Core;

namespace Bulwark.Engine.Tests;

/// <summary>
/// The hooks heard in one scene, as "object.hook" in call order. Kept per scene, so components
/// added at run time and copies made from templates write to the same record as the rest.
/// </summary>
internal sealed class Journal
{
    private static readonly ConditionalWeakTable<Scene, Journal> ByScene = new();

    private readonly List<string> entries = [];

    public static Journal For(Scene scene) => ByScene.GetValue(scene, static _ => new Journal());

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    public int Count(string entry) => entries.Count(e => e == entry);

    /// <summary>The entries so far, and a fresh start for the next step of a test.</summary>
    public string[] Take()
    {
        var taken = entries.ToArray();
        entries.Clear();
        return taken;
    }
}
