/*
 * Checks how the renderer's name and a command-line option decide on anti-aliasing. IsSoftware
 * must recognise processor-based renderers by name, and Choose follows the option when there is
 * one, else turns anti-aliasing on unless the renderer is software.
 */
using Velmora.Desktop.Rendering;

namespace Velmora.Tests.Desktop;

public sealed class AntiAliasingTests
{
    /// <summary>
    /// The AMD name contains "LLVM" just as the llvmpipe one does, so that word alone must not mark
    /// a renderer as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Knows_the_renderers_that_draw_on_the_processor(string? renderer, bool software)
    {
        Assert.Equal(software, AntiAliasing.IsSoftware(renderer));
    }

    /// <summary>
    /// A null option means none was given; an unknown renderer then counts as hardware.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(null, null, true)]
    [InlineData(true, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void The_command_line_wins_else_the_renderer_decides(bool? option, string? renderer, bool msaa)
    {
        Assert.Equal(msaa, AntiAliasing.Choose(option, renderer));
    }
}
