/*
 * Checks the counter that floats in the world: the number it writes, the colour chosen for zero or
 * more, and its listening to the static free-tables event. The first tests use the counter built
 * over a hall, the last configures a plain InWorldCounter with its own text and colours.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

[Collection("Scene")]
public sealed class InWorldCounterTests : IDisposable
{
    private readonly HudScene _hud;
    private FreeTablesCounter _counter = null!;

    public InWorldCounterTests()
    {
        _hud = new HudScene(scene =>
        {
            var hall = scene.CreateObject("MainHall");
            _counter = HudBuilder.BuildFreeTablesCounter(hall, new Vector3(0f, 2f, 0f), HudBuilder.BuildWorldLabels(scene));
        });
    }

    public void Dispose() => _hud.Dispose();

    [Theory]
    [InlineData(4, "4", true)]
    [InlineData(1, "1", true)]
    [InlineData(0, "0", false)]
    public void The_count_is_written_in_the_colour_of_whether_any_table_is_free(int count, string text, bool haveTables)
    {
        _counter.OnChangeFreeTablesCount(count);

        Assert.Equal(text, _counter.Shown);
        Assert.Equal(haveTables ? _counter.HaveTablesColor : _counter.NotHaveTablesColor, _counter.ShownColor);
        // With equal colours the check above could not tell the two cases apart.
        Assert.NotEqual(_counter.HaveTablesColor, _counter.NotHaveTablesColor);
    }

    [Fact]
    public void The_counter_follows_the_halls_while_it_is_enabled()
    {
        FreeTablesCounter.RaiseFreeTablesCountChanged(3);
        Assert.Equal("3", _counter.Shown);

        // A disabled counter must ignore the event, so the 0 raised next leaves the old 3.
        _counter.Enabled = false;
        FreeTablesCounter.RaiseFreeTablesCountChanged(0);
        Assert.Equal("3", _counter.Shown);

        _counter.Enabled = true;
        // Raised again after enabling, since the earlier 0 was missed.
        FreeTablesCounter.RaiseFreeTablesCountChanged(0);
        Assert.Equal("0", _counter.Shown);
        Assert.Equal(_counter.NotHaveTablesColor, _counter.ShownColor);
    }

    [Fact]
    public void A_counter_configured_with_its_own_colours_uses_them()
    {
        var red = Color.FromHex("#FF0000");
        var blue = Color.FromHex("#0000FF");
        var text = _hud.Scene.CreateObject("Label").AddComponent<Velmora.Platform.Ui.Text>();
        var counter = _hud.Scene.CreateObject("Parking").AddComponent<InWorldCounter>();
        // The colour for a count above zero comes first, the one for zero second: 12 is blue, 0 is
        // red.
        counter.Configure(text, blue, red);

        counter.SetCount(0);
        Assert.Equal(red, text.Color);
        counter.SetCount(12);
        Assert.Equal(blue, text.Color);
        Assert.Equal("12", text.Content);
    }
}
