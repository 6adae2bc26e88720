using Velmora.Platform.Scene;
using Velmora.Ui;

namespace Velmora.Tests.Ui;

/// <summary>A pop-up window with a panel of its own; it can be told to refuse closing, as some windows do.</summary>
internal sealed class TestWindow : Window
{
    public bool RefuseClose { get; set; }

    public static TestWindow Make(GameScene scene, string name)
    {
        var holder = scene.CreateObject(name);
        var window = holder.AddComponent<TestWindow>();
        var panel = holder.CreateChild("Panel");
        panel.SetActive(false);
        window.SetPanel(panel);
        return window;
    }

    public override void Close()
    {
        if (!RefuseClose)
        {
            base.Close();
        }
    }
}
