/*
 * Selects a pill's text tags and accent colour; Warning takes the defaults.
 */
namespace Velmora.Ui;

public enum InGameNotificationType
{
    Income = 0,
    Spend = 1,
    Warning = 2,
    Gold = 3,
}
