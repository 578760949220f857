namespace Bulwark.Simulation;

/// <summary>Why the bot presses a control, for what it has to remember afterwards.</summary>
internal enum BotPurpose
{
    Plain,

    /// <summary>A control that asks for a rewarded advertisement.</summary>
    Advertisement,

    /// <summary>The buy control of the permanent upgrade the bot opened the shop for.</summary>
    Upgrade,

    /// <summary>The shop's close control.</summary>
    CloseShop,
}
