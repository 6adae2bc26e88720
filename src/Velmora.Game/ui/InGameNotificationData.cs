namespace Velmora.Ui;

/// <summary>One notification: a message, an amount shown after it, and how it is coloured.</summary>
public readonly record struct InGameNotificationData(string? Message, string? Count, InGameNotificationType NotificationType);
