namespace Bulwark.Engine.Core;

/// <summary>One answer from outside: a flag, a number or a time in <see cref="Value"/> (a time as its ticks), or a text.</summary>
public readonly record struct OutsideAnswer(OutsideAnswerKind Kind, long Value, string? Text = null)
{
    public static OutsideAnswer Of(bool flag) => new(OutsideAnswerKind.Flag, flag ? 1 : 0);

    public static OutsideAnswer Of(int number) => new(OutsideAnswerKind.Number, number);

    public static OutsideAnswer Of(DateTime time) => new(OutsideAnswerKind.Time, time.Ticks);

    public static OutsideAnswer Of(string text) => new(OutsideAnswerKind.Text, 0, text);

    public bool Flag => Value != 0;

    public int Number => (int)Value;

    public DateTime Time => new(Value, DateTimeKind.Utc);

    /// <summary>The answer as a message shows it.</summary>
    public override string ToString() => Kind switch
    {
        OutsideAnswerKind.Flag => Flag ? "true" : "false",
        OutsideAnswerKind.Time => Time.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        OutsideAnswerKind.Text => "\"" + Text + "\"",
        _ => Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
