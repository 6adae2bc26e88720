/*
 * Checks LayerPolicy, which decides frame by frame whether the interface is drawn directly, drawn
 * into a stored picture, or shown from that picture. Decide compares the frame's Print, a hash and
 * the screen size, with what it saw before. After a Redraw the caller reports Drawn, and only then
 * can Reuse follow.
 */
using Velmora.Desktop.Rendering;

namespace Velmora.Tests.Desktop;

public sealed class UiLayerPolicyTests
{
    private static UiLayer.Print Print(int hash = 7, int width = 1280, int height = 720) => new(hash, width, height);

    [Fact]
    public void A_still_interface_is_drawn_into_the_picture_once_and_then_laid_over_the_scene()
    {
        var policy = new LayerPolicy();
        Assert.Equal(UiLayerUse.DrawDirectly, policy.Decide(Print()));
        // The second equal print in a row is what makes a picture worth drawing; a print seen once
        // is drawn directly.
        Assert.Equal(UiLayerUse.Redraw, policy.Decide(Print()));
        policy.Drawn(Print());
        Assert.Equal(UiLayerUse.Reuse, policy.Decide(Print()));
        Assert.Equal(UiLayerUse.Reuse, policy.Decide(Print()));
    }

    [Theory]
    [InlineData(8, 1280, 720)] // a text, a colour, a hover: what would be drawn changed
    [InlineData(7, 1600, 720)] // the window was made wider
    [InlineData(7, 1280, 800)] // or taller
    public void A_changed_interface_or_screen_spoils_the_picture(int hash, int width, int height)
    {
        var policy = new LayerPolicy();
        policy.Decide(Print());
        policy.Decide(Print());
        policy.Drawn(Print());
        Assert.Equal(UiLayerUse.DrawDirectly, policy.Decide(Print(hash, width, height)));

        // Going back to the old one does not bring the old picture back: it was let go.
        Assert.Equal(UiLayerUse.DrawDirectly, policy.Decide(Print()));
        Assert.Equal(UiLayerUse.Redraw, policy.Decide(Print()));
    }

    [Fact]
    public void An_interface_changing_every_frame_is_always_drawn_directly()
    {
        var policy = new LayerPolicy();
        for (var frame = 0; frame < 60; frame++)
        {
            // No two prints in a row are equal, so the policy does not ask for a picture that the
            // next frame would spoil.
            Assert.Equal(UiLayerUse.DrawDirectly, policy.Decide(Print(hash: frame)));
        }
    }

    [Fact]
    public void A_lost_picture_is_drawn_again()
    {
        var policy = new LayerPolicy();
        policy.Decide(Print());
        policy.Decide(Print());
        policy.Drawn(Print());
        // Invalidate drops the picture but not the knowledge that the interface is still. The
        // answer is therefore Redraw at once, without the direct frame that a changed print costs.
        policy.Invalidate();
        Assert.Equal(UiLayerUse.Redraw, policy.Decide(Print()));
    }
}
