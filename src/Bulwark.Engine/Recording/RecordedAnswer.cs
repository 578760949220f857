using Bulwark.Engine.Core;

namespace Bulwark.Engine.Recording;

/// <summary>An answer from outside as a frame recorded it, with the question it answered.</summary>
public readonly record struct RecordedAnswer(string Question, OutsideAnswer Answer);
