namespace Velmora.State;

/// <summary>
/// Prepares the record encoders once, before the first scene: the formatters are built and
/// cached then, not in the middle of the first save.
/// </summary>
public static class SaveCodecSetup
{
    private static bool _isRegistered;

    public static bool IsRegistered => _isRegistered;

    public static void RegisterOnce()
    {
        if (_isRegistered)
        {
            return;
        }

        _isRegistered = true;
        SaveCodec.Encode(new RestorauntSaveData());
        SaveCodec.Encode(new TutorialData());
        SaveCodec.Encode(new RateUsData());
        SaveCodec.Encode(new ResourcesSaveData());
        SaveCodec.Encode(new TimeData());
        SaveCodec.Encode(new FiredStaffState());
    }
}
