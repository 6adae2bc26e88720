/*
 * Copies each time that GameTime announces into a text, formatted by FakeTime.GetTime. It
 * subscribes only while enabled, so after re-enabling the text keeps its old value until the next
 * change arrives.
 */
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui;

/// <summary>The clock on the heads-up display.</summary>
public sealed class GameTimeUI : Component
{
    private Text? _text;

    public void Configure(Text text) => _text = text;

    public string Shown => _text?.Content ?? string.Empty;

    protected override void OnEnable() => GameTime.OnChangeTime += OnChangeTime;

    protected override void OnDisable() => GameTime.OnChangeTime -= OnChangeTime;

    protected override bool WantsFrames => false;

    private void OnChangeTime(FakeTime time)
    {
        if (_text is not null)
        {
            _text.Content = time.GetTime();
        }
    }
}
