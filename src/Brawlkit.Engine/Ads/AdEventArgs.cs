namespace Brawlkit.Engine.Ads;

/// <summary>Why an advert did not load or did not show, in the network's words.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What the network says the viewer earned; the game decides what it actually pays.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
