namespace Lanedash.Platform.AdsSdk;

/// <summary>Raised when a full-screen ad could not be shown.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>Raised when the player has watched a rewarded video to its end.</summary>
public sealed class RewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>What initialisation reports to its completion callback.</summary>
public sealed class InitializationStatus
{
    /// <summary>The simulated network is always ready; there is nothing to wait for.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read from the status the network hands over, as a network's own status is.")]
    public bool Ready => true;
}
