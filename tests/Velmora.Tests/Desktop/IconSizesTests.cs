/*
 * Ties the sizes IconPainter registers to those the game looks up in SpriteSizes. RegisterSizes
 * has to run before a lookup, as a name without an entry gets the default size.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Headless;
using Velmora.Platform.Ui;
using Velmora.Util;

namespace Velmora.Tests.Desktop;

[Collection("Scene")]
public sealed class IconSizesTests
{
    [Fact]
    public void Every_icon_the_host_draws_is_registered_at_its_natural_size()
    {
        IconPainter.RegisterSizes();
        foreach (var name in IconPainter.Names)
        {
            Assert.Equal(IconPainter.NaturalSize, SpriteSizes.Get(name));
        }

        // A name the host cannot draw keeps the engine's default.
        Assert.Equal(SpriteSizes.DefaultSize, SpriteSizes.Get("no such icon"));
        // If the two sizes were equal, the loop above would pass with nothing registered.
        Assert.NotEqual(SpriteSizes.DefaultSize, IconPainter.NaturalSize);
    }

    [Fact]
    public void The_games_icon_resizer_uses_the_registered_size()
    {
        using var run = new HeadlessRun();
        IconPainter.RegisterSizes();
        Image? icon = null;
        run.Open("Ui", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            icon = canvas.CreateChild("Icon").AddComponent<Image>();
            icon.Sprite = "money";
        });

        // Relies on Open having run the callback before it returned.
        var image = icon!;
        image.ChangeImageSize(image, 1.5f);
        // The factor divides: 1.5 leaves two thirds of the natural size.
        Assert.Equal(IconPainter.NaturalSize / 1.5f, image.SizeDelta);
    }
}
