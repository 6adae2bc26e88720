using Velmora.Platform.Scene;

namespace Velmora.Ui.Managment;

/// <summary>The rating tab: it only explains the stars, and has no behaviour of its own.</summary>
public sealed class RaitingManagment : Component
{
    protected override bool WantsFrames => false;
}
