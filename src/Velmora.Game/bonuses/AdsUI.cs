using Velmora.Ui;

namespace Velmora.Bonuses;

/// <summary>The window that tells what adverts can be watched for; it adds nothing to a window's behaviour.</summary>
public sealed class AdsUI : Window
{
}
