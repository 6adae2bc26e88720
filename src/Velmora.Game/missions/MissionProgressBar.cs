/*
 * Turns a progress fraction into a fill amount and a choice between two colour pairs; Configure
 * supplies the widgets and colours, and SetProgress applies them, skipping a widget that is not
 * set yet.
 */
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Missions;

/// <summary>A row's progress: a filled bar and its text, in the complete colours once the goal is met.</summary>
public sealed class MissionProgressBar : Component
{
    private Text? _text;
    private Image? _fill;
    private Color _completeTextColor = Color.White;
    private Color _processingTextColor = Color.White;
    private Color _completeFillColor = Color.White;
    private Color _progressFillColor = Color.White;

    public Text? ProgressText => _text;

    public Image? Fill => _fill;

    protected override bool WantsFrames => false;

    /// <summary>
    /// Nothing is redrawn here; new colours appear with the next SetProgress.
    /// </summary>
    public void Configure(Text text, Image fill, (Color Text, Color Fill) complete, (Color Text, Color Fill) processing)
    {
        _text = text;
        _fill = fill;
        (_completeTextColor, _completeFillColor) = complete;
        (_processingTextColor, _progressFillColor) = processing;
    }

    public void SetProgress(float progress, string text)
    {
        // Tested on the unclamped value: 1.25 counts as done and fills to 1, 0.4 fills to 0.4 in
        // the processing colours, and NaN gives an empty bar in those same colours.
        var done = progress >= 1f;
        if (_fill is not null)
        {
            _fill.FillAmount = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
            _fill.Color = done ? _completeFillColor : _progressFillColor;
        }

        if (_text is not null)
        {
            _text.Content = text;
            _text.Color = done ? _completeTextColor : _processingTextColor;
        }
    }
}
