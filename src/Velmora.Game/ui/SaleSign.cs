using System.Globalization;
using Velmora.Layout;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// The board over a sector for sale: "For sale" and its price. It stands on the sector's roof, so
/// it goes with the roof when the sector is bought; its words are read again each time it shows.
/// </summary>
public sealed class SaleSign : Component
{
    private Text? _title;
    private Text? _price;

    public SectorType Type { get; private set; }

    /// <summary>The price shown, in money (0 when the sector has no offer).</summary>
    public int Cost { get; private set; }

    public Text? Title => _title;

    public Text? Price => _price;

    protected override bool WantsFrames => false;

    public void Configure(SectorType type, int cost, Text title, Text price)
    {
        Type = type;
        Cost = cost;
        _title = title;
        _price = price;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (_title is not null)
        {
            _title.Content = Localization.Get(RoomHoverLabel.ForSaleLocKey);
        }

        if (_price is not null)
        {
            _price.Content = Cost.ToString("N0", CultureInfo.InvariantCulture).Replace(',', ' ');
        }
    }
}
