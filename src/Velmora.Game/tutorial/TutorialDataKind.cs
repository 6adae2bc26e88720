namespace Velmora.Tutorial;

/// <summary>The three kinds of step data: a camera move, a pointing cursor, the tutorial man's messages.</summary>
public enum TutorialDataKind
{
    CameraTracking,
    Arrow,
    Man,
}
