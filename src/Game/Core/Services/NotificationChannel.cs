namespace Game.Core.Services;

/// <summary>A channel notifications are posted on; importance on the platform's scale (3 is the default).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance, bool EnableLights);
