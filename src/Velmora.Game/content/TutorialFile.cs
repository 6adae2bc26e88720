using System.Text.Json.Serialization;
using Velmora.Tutorial;

namespace Velmora.Content;

// The authored shape of tutorial.json: the start tutorial's steps in their order, each with the
// fields of its kind (camera: zoom and pointing time; arrow: cursor position and offset; man:
// the text keys of his messages).

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class TutorialFile
{
    [JsonRequired]
    public List<TutorialStepEntry> Steps { get; set; } = [];
}

[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class TutorialStepEntry
{
    [JsonRequired]
    public TutorialStepType Type { get; set; }

    public float? Zoom { get; set; }

    public float? PointingDuration { get; set; }

    public List<float>? ArrowPosition { get; set; }

    public List<float>? ArrowOffset { get; set; }

    public List<string>? Messages { get; set; }
}
