namespace Bulwark.Engine.Rendering;

/// <summary>
/// What a text component says, settable as characters without making a string: a number that
/// changes many times a second is kept in the buffer's own characters and drawn from there, and
/// a string is built only when someone reads <see cref="Text"/>. Each component keeps its own
/// (a copied component gets a copy in its clone step).
/// </summary>
public sealed class TextBuffer
{
    private string shown = "";
    private char[] pending = [];
    private int pendingLength;
    private bool hasPending;

    public string Text
    {
        get
        {
            if (hasPending)
            {
                shown = new string(pending, 0, pendingLength);
                hasPending = false;
            }
            return shown;
        }
        set
        {
            shown = value ?? "";
            hasPending = false;
        }
    }

    public ReadOnlySpan<char> Chars => hasPending ? pending.AsSpan(0, pendingLength) : shown.AsSpan();

    public int Length => hasPending ? pendingLength : shown.Length;

    /// <summary>The same text as already shown or pending.</summary>
    public bool Shows(ReadOnlySpan<char> value) => value.SequenceEqual(Chars);

    /// <summary>Keeps the characters; nothing changes when they are the text already.</summary>
    public void Set(ReadOnlySpan<char> value)
    {
        if (Shows(value)) return;
        if (pending.Length < value.Length) pending = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(pending);
        pendingLength = value.Length;
        hasPending = true;
    }

    /// <summary>Puts the text on a draw command: its string when there is one, else its characters as they are.</summary>
    public void WriteTo(ref DrawCommand command)
    {
        if (hasPending) command.Chars = pending.AsMemory(0, pendingLength);
        else command.Text = shown;
    }

    public TextBuffer Copy() => new() { shown = shown, pending = (char[])pending.Clone(), pendingLength = pendingLength, hasPending = hasPending };
}
