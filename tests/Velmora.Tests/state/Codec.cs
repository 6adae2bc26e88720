/*
 * Binds a record type known only at run time to the matching SaveCodec call, so tests can loop
 * over types instead of naming each at compile time. Encode, Decode and TryDecode each switch on
 * the type's simple name and hand results back as ISaveRecord or bytes. The type list and the
 * three switches must agree, because a listed type without a case ends in an ArgumentException.
 */
using Velmora.State;

namespace Velmora.Tests.State;

/// <summary>The codec's generic calls picked by a runtime type, so one table can hold every record.</summary>
internal static class Codec
{
    /// <summary>
    /// The readonly keyword fixes the reference, not the elements, so a test that wrote into this
    /// array would change it for later readers. The order has no effect on dispatch, which goes by
    /// name.
    /// </summary>
    public static readonly Type[] RecordTypes =
    [
        typeof(RestorauntSaveData), typeof(SectorSaveData), typeof(InteriorSaveData), typeof(StaffSaveData),
        typeof(TimeData), typeof(MissionsDataSave), typeof(MissionDataSave), typeof(TutorialData),
        typeof(RateUsData), typeof(ResourcesSaveData),
    ];

    /// <summary>
    /// The cast gives the compiler the static type to bind the call with, so each arm must cast to
    /// the type its nameof names. A null record passes the cast and reaches SaveCodec still typed,
    /// while a record of another type throws InvalidCastException before anything is encoded.
    /// </summary>
    public static byte[] Encode(Type type, ISaveRecord? record) => type.Name switch
    {
        nameof(RestorauntSaveData) => SaveCodec.Encode((RestorauntSaveData?)record),
        nameof(SectorSaveData) => SaveCodec.Encode((SectorSaveData?)record),
        nameof(InteriorSaveData) => SaveCodec.Encode((InteriorSaveData?)record),
        nameof(StaffSaveData) => SaveCodec.Encode((StaffSaveData?)record),
        nameof(TimeData) => SaveCodec.Encode((TimeData?)record),
        nameof(MissionsDataSave) => SaveCodec.Encode((MissionsDataSave?)record),
        nameof(MissionDataSave) => SaveCodec.Encode((MissionDataSave?)record),
        nameof(TutorialData) => SaveCodec.Encode((TutorialData?)record),
        nameof(RateUsData) => SaveCodec.Encode((RateUsData?)record),
        nameof(ResourcesSaveData) => SaveCodec.Encode((ResourcesSaveData?)record),
        _ => throw new ArgumentException(type.Name, nameof(type)),
    };

    /// <summary>
    /// No argument carries the record type here, so each arm spells it out as the type argument. A
    /// null from SaveCodec goes back to the caller unchanged.
    /// </summary>
    public static ISaveRecord? Decode(Type type, byte[] bytes) => type.Name switch
    {
        nameof(RestorauntSaveData) => SaveCodec.Decode<RestorauntSaveData>(bytes),
        nameof(SectorSaveData) => SaveCodec.Decode<SectorSaveData>(bytes),
        nameof(InteriorSaveData) => SaveCodec.Decode<InteriorSaveData>(bytes),
        nameof(StaffSaveData) => SaveCodec.Decode<StaffSaveData>(bytes),
        nameof(TimeData) => SaveCodec.Decode<TimeData>(bytes),
        nameof(MissionsDataSave) => SaveCodec.Decode<MissionsDataSave>(bytes),
        nameof(MissionDataSave) => SaveCodec.Decode<MissionDataSave>(bytes),
        nameof(TutorialData) => SaveCodec.Decode<TutorialData>(bytes),
        nameof(RateUsData) => SaveCodec.Decode<RateUsData>(bytes),
        nameof(ResourcesSaveData) => SaveCodec.Decode<ResourcesSaveData>(bytes),
        _ => throw new ArgumentException(type.Name, nameof(type)),
    };

    /// <summary>
    /// The call passes four arguments, so it resolves to the overload below and does not recurse.
    /// </summary>
    public static bool TryDecode(Type type, byte[] bytes, out string error) => TryDecode(type, bytes, out _, out error);

    /// <summary>
    /// Returns the codec's own verdict, and passes on its record and error text as they are, also
    /// when the verdict is false.
    /// </summary>
    public static bool TryDecode(Type type, byte[] bytes, out ISaveRecord? record, out string error)
    {
        bool ok;
        // An out argument must match its parameter's type exactly, so each case decodes into a
        // local of the concrete type and then copies it to the interface-typed record. The locals
        // need different names because the sections of a switch share one scope.
        switch (type.Name)
        {
            case nameof(RestorauntSaveData): ok = SaveCodec.TryDecode<RestorauntSaveData>(bytes, out var a, out error); record = a; break;
            case nameof(SectorSaveData): ok = SaveCodec.TryDecode<SectorSaveData>(bytes, out var b, out error); record = b; break;
            case nameof(InteriorSaveData): ok = SaveCodec.TryDecode<InteriorSaveData>(bytes, out var c, out error); record = c; break;
            case nameof(StaffSaveData): ok = SaveCodec.TryDecode<StaffSaveData>(bytes, out var d, out error); record = d; break;
            case nameof(TimeData): ok = SaveCodec.TryDecode<TimeData>(bytes, out var e, out error); record = e; break;
            case nameof(MissionsDataSave): ok = SaveCodec.TryDecode<MissionsDataSave>(bytes, out var f, out error); record = f; break;
            case nameof(MissionDataSave): ok = SaveCodec.TryDecode<MissionDataSave>(bytes, out var g, out error); record = g; break;
            case nameof(TutorialData): ok = SaveCodec.TryDecode<TutorialData>(bytes, out var h, out error); record = h; break;
            case nameof(RateUsData): ok = SaveCodec.TryDecode<RateUsData>(bytes, out var i, out error); record = i; break;
            case nameof(ResourcesSaveData): ok = SaveCodec.TryDecode<ResourcesSaveData>(bytes, out var j, out error); record = j; break;
            // An unknown type is a mistake in the test and throws; a false result is left to mean
            // that the bytes were refused.
            default: throw new ArgumentException(type.Name, nameof(type));
        }

        return ok;
    }
}
