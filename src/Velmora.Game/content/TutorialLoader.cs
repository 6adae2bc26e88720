/*
 * Turns tutorial.json into a list of typed tutorial steps in file order. The public Read holds the
 * count and order of the steps against TutorialSequence, then gives each entry to the private
 * Read, which builds the record for the step's kind. The helpers note a fault and still return a
 * value, so checking goes on through the remaining fields and steps. Any fault on the file makes
 * the whole result null.
 */
using System.Numerics;
using Velmora.Tutorial;

namespace Velmora.Content;

/// <summary>
/// tutorial.json: the 33 steps in the tutorial's fixed order, each with exactly the fields of its
/// kind; zooms within the camera's, pointing times and cursor moves within reason, and every
/// message key among the texts.
/// </summary>
internal static class TutorialLoader
{
    /// <summary>How far the cursor may be moved off its target, in interface units.</summary>
    public const float MaxArrowMove = 2000f;

    /// <summary>
    /// With null texts the message keys are not looked up, while the other checks still run.
    /// </summary>
    public static IReadOnlyList<TutorialBaseDataStep>? Read(ContentReport report, IReadOnlyDictionary<string, string>? texts)
    {
        var file = report.File(ContentLoader.TutorialFileName);
        var data = ContentJson.Read<TutorialFile>(file);
        if (data is null)
        {
            return null;
        }

        // A wrong count does not end the reading; the steps that are there are still checked.
        if (data.Steps.Count != TutorialSequence.Count)
        {
            file.Fault("steps", $"has {data.Steps.Count} steps; the tutorial has {TutorialSequence.Count}");
        }

        var result = new List<TutorialBaseDataStep>();
        for (var i = 0; i < data.Steps.Count; i++)
        {
            var e = data.Steps[i];
            var at = $"steps[{i}]";
            // An unread type would hold the enum's default value here and be judged as if the file
            // had named that step.
            if (file.IsUnread($"{at}.type"))
            {
                continue;
            }

            // An enum variable can hold a number that has no name; such a value must not reach
            // KindOf.
            if (!Enum.IsDefined(e.Type))
            {
                file.Fault($"{at}.type", $"'{e.Type}' is not a step type");
                continue;
            }

            // Steps past the end of the fixed order have no expected type, so the index is tested
            // before Order is read. A misplaced step is still read by its own type, which lets
            // faults in its fields show up too.
            if (i < TutorialSequence.Count && TutorialSequence.Order[i] != e.Type)
            {
                file.Fault($"{at}.type", $"is {e.Type}; step {i} of the tutorial is {TutorialSequence.Order[i]}");
            }

            // A null step has already noted its fault, so the list that lacks it is dropped at the
            // end.
            if (Read(file, at, e, texts) is { } step)
            {
                result.Add(step);
            }
        }

        return file.FaultCount > 0 ? null : result;
    }

    /// <summary>
    /// The step's type alone decides the kind; the fields given are then held against it and never
    /// used to guess it.
    /// </summary>
    private static TutorialBaseDataStep? Read(ContentFile file, string at, TutorialStepEntry e, IReadOnlyDictionary<string, string>? texts)
    {
        var kind = TutorialSequence.KindOf(e.Type);
        // A field of another kind is a fault, not ignored: a zoom on an arrow step at index 4 is
        // reported at steps[4].zoom.
        Unwanted(file, $"{at}.zoom", e.Zoom is not null && kind != TutorialDataKind.CameraTracking);
        Unwanted(file, $"{at}.pointingDuration", e.PointingDuration is not null && kind != TutorialDataKind.CameraTracking);
        Unwanted(file, $"{at}.arrowPosition", e.ArrowPosition is not null && kind != TutorialDataKind.Arrow);
        Unwanted(file, $"{at}.arrowOffset", e.ArrowOffset is not null && kind != TutorialDataKind.Arrow);
        Unwanted(file, $"{at}.messages", e.Messages is not null && kind != TutorialDataKind.Man);
        switch (kind)
        {
            case TutorialDataKind.CameraTracking:
                var zoom = Required(file, $"{at}.zoom", e.Zoom, ContentLimits.MinItemZoom, ContentLimits.MaxItemZoom);
                var duration = Required(file, $"{at}.pointingDuration", e.PointingDuration, 0f, ContentLimits.MaxSeconds);
                return new TutorialCameraTrackingData(e.Type, zoom, duration);
            case TutorialDataKind.Arrow:
                var position = Vector(file, $"{at}.arrowPosition", e.ArrowPosition);
                var offset = Vector(file, $"{at}.arrowOffset", e.ArrowOffset);
                return new TutorialArrowData(e.Type, position, offset);
            // Every kind without a case of its own lands here, so a new TutorialDataKind would be
            // read as a man step until it gets one.
            default:
                // The pattern fails for an absent list and for an empty one alike.
                if (e.Messages is not { Count: > 0 } keys)
                {
                    file.Fault($"{at}.messages", "the tutorial man needs at least one message");
                    return null;
                }

                for (var k = 0; k < keys.Count; k++)
                {
                    if (texts is not null && !texts.ContainsKey(keys[k]))
                    {
                        file.Fault($"{at}.messages[{k}]", $"the text '{keys[k]}' is missing from the texts");
                    }
                }

                return new TutorialManData(e.Type, keys);
        }
    }

    private static void Unwanted(ContentFile file, string field, bool given)
    {
        if (given)
        {
            file.Fault(field, "is not a field of this step's kind");
        }
    }

    /// <summary>
    /// A missing value is faulted and replaced by min only so that the step can be built; the fault
    /// keeps that step from being returned. A value out of range is passed on unchanged for the
    /// same reason.
    /// </summary>
    private static float Required(ContentFile file, string field, float? value, float min, float max)
    {
        if (value is null)
        {
            file.Fault(field, "is missing");
            return min;
        }

        ContentLimits.Check(file, field, value.Value, min, max);
        return value.Value;
    }

    // Absent is no move; given, it is three numbers within reason.
    private static Vector3 Vector(ContentFile file, string field, List<float>? values)
    {
        if (values is null)
        {
            return Vector3.Zero;
        }

        // The count must be settled before the loop and the constructor below, which read indexes
        // 0 to 2.
        if (values.Count != 3)
        {
            file.Fault(field, $"has {values.Count} numbers; it needs 3 (x, y, z)");
            return Vector3.Zero;
        }

        for (var i = 0; i < 3; i++)
        {
            // The limit holds for each axis by itself and in both directions: 2000 and -2000 are
            // the ends, and an x of 2500 is checked under index [0] of the field.
            ContentLimits.Check(file, $"{field}[{i}]", values[i], -MaxArrowMove, MaxArrowMove);
        }

        return new Vector3(values[0], values[1], values[2]);
    }
}
