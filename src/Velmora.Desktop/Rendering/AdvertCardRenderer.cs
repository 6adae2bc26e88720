/*
 * Paints the advert overlay for one frame from the state of RaylibRewardedAds, and draws nothing
 * while no advert is showing. Draw works in back-to-front order: backdrop, card, icon and texts,
 * progress bar, close button. It only reads the advert's state; counting down and reacting to a
 * click on the button are not done here.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Velmora.Desktop.Ads;
using GameColor = Velmora.Platform.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>Draws the advert stand-in over everything: a dimmed screen, a card with the countdown, a close button.</summary>
internal sealed class AdvertCardRenderer
{
    private static readonly GameColor Backdrop = GameColor.FromHex("#120C14F6");
    private static readonly GameColor Card = GameColor.FromHex("#FFF8EC");
    private static readonly GameColor Ink = GameColor.FromHex("#3A2A22");
    private static readonly GameColor Gold = GameColor.FromHex("#F2B233");
    private static readonly GameColor Track = GameColor.FromHex("#3A2A2226");

    private readonly TextPainter _text;
    private readonly IconPainter _icons;

    // Made once, so the countdown does not build a string every frame.
    private readonly string[] _countdown;

    public AdvertCardRenderer(TextPainter text, IconPainter icons)
    {
        _text = text;
        _icons = icons;
        // Rounded up so that a part second has its own text: a duration of 4.5 would give 5, hence
        // six strings for 0 to 5, each at the index equal to its number.
        var seconds = (int)MathF.Ceiling(RaylibRewardedAds.Duration);
        _countdown = new string[seconds + 1];
        for (var i = 0; i <= seconds; i++)
        {
            _countdown[i] = string.Create(CultureInfo.InvariantCulture, $"Advert — reward in {i}");
        }
    }

    public void Draw(RaylibRewardedAds ads, int width, int height)
    {
        if (!ads.IsShowing)
        {
            return;
        }

        // Sizes are written for a 1920×1080 screen and scaled by the tighter side: 1280×1024 gives
        // min(0.667, 0.948) = 0.667, so the layout fits both ways.
        var k = MathF.Min(width / 1920f, height / 1080f);
        Raylib.DrawRectangle(0, 0, width, height, Paint.Rl(Backdrop));

        var cardW = MathF.Min(width * 0.8f, 1000f * k);
        var cardH = 560f * k;
        var card = new Rectangle((width - cardW) / 2f, (height - cardH) / 2f, cardW, cardH);
        Paint.SoftShadow(card, 32f * k, 24f * k, 1f);
        Paint.RoundedRect(card, 32f * k, Paint.Rl(Card));

        _icons.Draw("play", new Rectangle(card.X + (cardW - 170f * k) / 2f, card.Y + 50f * k, 170f * k, 170f * k), GameColor.White);
        // Keeps the index inside the prepared texts whatever the advert reports.
        var seconds = Math.Clamp(ads.SecondsLeft, 0, _countdown.Length - 1);
        _text.Draw(
            _countdown[seconds],
            new Rectangle(card.X + 40f * k, card.Y + 250f * k, cardW - 80f * k, 90f * k),
            new TextStyle(64f * k, Ink, Bold: true, AutoSize: true),
            1f);
        _text.Draw(
            "Watch to the end for the reward; closing it now earns nothing.",
            new Rectangle(card.X + 60f * k, card.Y + 345f * k, cardW - 120f * k, 80f * k),
            new TextStyle(32f * k, Ink with { A = 0.7f }, Wrap: true, AutoSize: true),
            1f);

        var bar = new Rectangle(card.X + 80f * k, card.Y + cardH - 100f * k, cardW - 160f * k, 28f * k);
        Paint.RoundedRect(bar, bar.Height / 2f, Paint.Rl(Track));
        // Runs from 0 with the full duration remaining to 1 with none.
        var done = 1f - ads.Remaining / RaylibRewardedAds.Duration;
        if (done > 0f)
        {
            // Never narrower than it is high, so the rounded ends keep their shape. At scale 1 the
            // track is 840 by 28, and 1% done would be 8.4 wide but is drawn 28 wide.
            Paint.RoundedRect(bar with { Width = MathF.Max(bar.Height, bar.Width * done) }, bar.Height / 2f, Paint.Rl(Gold));
        }

        // Position and radius come from the advert class, so the drawn button follows the geometry
        // defined there.
        var (centre, radius) = RaylibRewardedAds.CloseButton(width, height);
        // The highlight starts a quarter radius outside the button, and the icon then grows by a
        // tenth around the same centre.
        var hovered = Vector2.Distance(Raylib.GetMousePosition(), centre) <= radius * 1.25f;
        var r = radius * (hovered ? 1.1f : 1f);
        _icons.Draw("close", new Rectangle(centre.X - r, centre.Y - r, 2f * r, 2f * r), GameColor.White);
    }
}
