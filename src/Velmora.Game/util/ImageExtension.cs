using Velmora.Platform.Ui;

namespace Velmora.Util;

public static class ImageExtension
{
    /// <summary>Gives the image its icon's natural size, then divides the rectangle's width and height by <paramref name="divided"/>.</summary>
    public static void ChangeImageSize(this Image image, Widget rect, float divided)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(rect);
        image.SizeDelta = SpriteSizes.Get(image.Sprite);
        if (divided == 0f || !float.IsFinite(divided))
        {
            return;
        }

        rect.SizeDelta /= divided;
    }
}
