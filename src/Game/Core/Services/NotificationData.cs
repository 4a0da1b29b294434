/*
 * Carries one notification's texts and icon names, compared by value.
 */
namespace Game.Core.Services;

public record struct NotificationData(string Title, string? SubTitle, string Text, bool HasIcons, string? SmallIcon, string? LargeIcon);
