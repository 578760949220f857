namespace Bulwark.Services;

/// <summary>What an app-open impression paid: a currency code and the value in millionths of that currency.</summary>
public sealed record AdValue(string CurrencyCode, long Value);
