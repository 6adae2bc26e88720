/*
 * Pins down the stored form of the save records: MessagePack arrays that hold fields by position,
 * shown as hexadecimal pairs joined by hyphens. Expected texts are written by hand, so a change to
 * field order, enum numbers or integer width fails here before it makes existing saves unreadable.
 * The tests take records to bytes and bytes to text, then run both steps backwards, through the
 * typed SaveCodec calls and through Codec, which takes the record type at run time. Durations have
 * a form of their own, a bare integer of ticks. Bad input must fail through a false result with an
 * error text, or through SaveFormatException.
 */
using Velmora.State;

namespace Velmora.Tests.State;

public sealed class SaveCodecTests
{
    /// <summary>A small but complete restaurant: one sector with one item, one staff kind, missions.</summary>
    private static RestorauntSaveData SmallRestaurant(StaffType[]? fired) => new()
    {
        MoneyCount = 1000,
        Sectors = [new SectorSaveData { IsPurchased = true, Interiors = [new InteriorSaveData { IsBuyed = true, UpgradeCount = 1, Type = InteriorType.AdminTable }], Type = SectorType.Admin }],
        IsInitialized = true,
        MoneySpentOnUpgrades = 0,
        Staffs = [new StaffSaveData { CountHired = 1, Type = StaffType.Waiter }],
        Time = new TimeData(-1, 0),
        OpenDays = 1,
        TotalMoneyEarned = 3_000_000_000,
        TotalMoneySpent = 200,
        Missions = new MissionsDataSave { MissionBlockIndex = 0, MissionsData = new MissionDataSave?[3] },
        FiredStaff = fired,
    };

    /// <summary>
    /// Holds the first ten elements of SmallRestaurant. 9B announces eleven, so the text is a whole
    /// record only after a test appends the fired staff: C0 for null, 90 for an empty array,
    /// 92-03-00 for cook and waiter. For example, CD-03-E8 is the money, 1000, and CE-B2-D0-5E-00
    /// the total earned, 3,000,000,000.
    /// </summary>
    private const string SmallRestaurantHead =
        "9B-CD-03-E8-91-93-C3-91-93-C3-01-00-03-C3-00-91-92-01-00-93-FF-00-00-01-CE-B2-D0-5E-00-CC-C8-92-00-93-C0-C0-C0";

    /// <summary>
    /// Rows are a label, a record and its exact text. The clock rows walk the hour across the
    /// limits of the integer forms: 127 still fits one byte, 200 needs CC, 300 needs CD and 70000
    /// needs CE, while -32 fits one byte and -33 needs D0. Sixteen sectors are one more than the
    /// short array header can count, so DC with a 16-bit count takes over.
    /// </summary>
    public static TheoryData<string, ISaveRecord?, string> Encodings => new()
    {
        { "clock at 8:30", new TimeData(8, 30), "93-08-1E-00" },
        { "clock never saved", new TimeData(-1, 0), "93-FF-00-00" },
        { "five gems", new ResourcesSaveData { GemCount = 5 }, "91-05" },
        { "uint 8", new TimeData(200, 0), "93-CC-C8-00-00" },
        { "uint 16", new TimeData(300, 0), "93-CD-01-2C-00-00" },
        { "uint 32", new TimeData(70000, 0), "93-CE-00-01-11-70-00-00" },
        { "largest fixint", new TimeData(127, 0), "93-7F-00-00" },
        { "smallest negative fixint", new TimeData(-32, 0), "93-E0-00-00" },
        { "int 8", new TimeData(-33, 0), "93-D0-DF-00-00" },
        { "int 16", new TimeData(-200, 0), "93-D1-FF-38-00-00" },
        { "int 32", new TimeData(int.MinValue, 0), "93-D2-80-00-00-00-00-00" },
        { "largest int", new TimeData(int.MaxValue, 0), "93-CE-7F-FF-FF-FF-00-00" },
        { "play time with seconds", new TimeData(1, 2, 59), "93-01-02-3B" },
        { "absent record", null, "C0" },
        { "empty tutorial", new TutorialData(), "93-C2-00-C2" },
        { "tutorial", new TutorialData { IsStartTutorialCompleted = true, StartTutorialStep = 4, IsGameTutorialStepShowed = true }, "93-C3-04-C3" },
        { "rate us", new RateUsData { DaysGone = 3, IsUserRatedUs = true }, "92-03-C3" },
        { "staff", new StaffSaveData { CountHired = 2, Type = StaffType.Administrator }, "92-02-04" },
        { "item", new InteriorSaveData { IsBuyed = true, UpgradeCount = 3, Type = InteriorType.ParkingPlace }, "93-C3-03-1C" },
        { "sector without items", new SectorSaveData { Type = SectorType.Parking }, "93-C2-C0-07" },
        { "sector with no items", new SectorSaveData { Interiors = [], Type = SectorType.Terrace }, "93-C2-90-00" },
        { "mission", new MissionDataSave { CurrentCount = 7, IsCompleted = true }, "93-07-C3-C2" },
        { "missions created empty", new MissionsDataSave { MissionsData = new MissionDataSave?[3] }, "92-00-93-C0-C0-C0" },
        { "missions without entries", new MissionsDataSave { MissionBlockIndex = 2 }, "92-02-C0" },
        { "missions partly filled", new MissionsDataSave { MissionsData = [null, new MissionDataSave { CurrentCount = 1 }, null] }, "92-00-93-C0-93-01-C2-C2-C0" },
        { "zero restaurant", new RestorauntSaveData(), "9B-00-C0-C2-00-C0-C0-00-00-00-C0-C0" },
        { "restaurant, fired staff never stored", SmallRestaurant(null), SmallRestaurantHead + "-C0" },
        { "restaurant, nobody fired", SmallRestaurant([]), SmallRestaurantHead + "-90" },
        { "restaurant, two fired", SmallRestaurant([StaffType.Cook, StaffType.Waiter]), SmallRestaurantHead + "-92-03-00" },
        { "sixteen sectors use array 16", new RestorauntSaveData { Sectors = [.. Enumerable.Range(0, 16).Select(_ => new SectorSaveData())] }, "9B-00-DC-00-10" + string.Concat(Enumerable.Repeat("-93-C2-C0-00", 16)) + "-C2-00-C0-C0-00-00-00-C0-C0" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Records_encode_to_the_stored_bytes_and_back(string name, ISaveRecord? record, string text)
    {
        // The name only labels the row in the test output; the discard marks the parameter as
        // used.
        _ = name;
        // A null record carries no runtime type, so the absent row borrows TimeData.
        var type = record?.GetType() ?? typeof(TimeData);
        Assert.Equal(text, SaveCodec.ToText(Codec.Encode(type, record)));

        // The decoded record is checked by encoding it again and comparing texts, which covers
        // nested arrays without an equality rule for the records.
        var decoded = Codec.Decode(type, SaveCodec.FromText(text));
        Assert.Equal(record is null, decoded is null);
        Assert.Equal(text, SaveCodec.ToText(Codec.Encode(type, decoded)));
    }

    /// <summary>
    /// Ties each position in the text to a named property with its expected value, which a
    /// comparison of texts alone does not spell out.
    /// </summary>
    [Fact]
    public void Restaurant_decodes_every_field()
    {
        // The appended 92-03-00 is the eleventh element: two fired staff types, 3 for cook and 0
        // for waiter.
        var r = SaveCodec.Decode<RestorauntSaveData>(SaveCodec.FromText(SmallRestaurantHead + "-92-03-00"))!;

        Assert.Equal(1000, r.MoneyCount);
        var sector = Assert.Single(r.Sectors!);
        Assert.True(sector.IsPurchased);
        Assert.Equal(SectorType.Admin, sector.Type);
        var item = Assert.Single(sector.Interiors!);
        Assert.True(item.IsBuyed);
        Assert.Equal(1, item.UpgradeCount);
        Assert.Equal(InteriorType.AdminTable, item.Type);
        Assert.True(r.IsInitialized);
        Assert.Equal(0, r.MoneySpentOnUpgrades);
        var staff = Assert.Single(r.Staffs!);
        Assert.Equal((1, StaffType.Waiter), (staff.CountHired, staff.Type));
        // An hour of -1 marks a clock that was never saved, so it must come back as -1 and not be
        // refused or raised to zero.
        Assert.Equal((-1, 0, 0), (r.Time!.Hour, r.Time.Minute, r.Time.Second));
        Assert.Equal(1, r.OpenDays);
        Assert.Equal(3_000_000_000u, r.TotalMoneyEarned);
        Assert.Equal(200u, r.TotalMoneySpent);
        Assert.Equal(0, r.Missions!.MissionBlockIndex);
        // The missions array exists with three empty slots, which is a different state from a null
        // array.
        Assert.Equal(new MissionDataSave?[] { null, null, null }, r.Missions.MissionsData);
        Assert.Equal([StaffType.Cook, StaffType.Waiter], r.FiredStaff);
    }

    /// <summary>
    /// Null and an empty array are two states of FiredStaff, stored as C0 and 90, and decoding must
    /// not merge them.
    /// </summary>
    [Theory]
    [InlineData("C0", false)]
    [InlineData("90", true)]
    public void Fired_staff_keeps_absent_apart_from_empty(string fired, bool present)
    {
        var r = SaveCodec.Decode<RestorauntSaveData>(SaveCodec.FromText(SmallRestaurantHead + "-" + fired))!;

        Assert.Equal(present, r.FiredStaff is not null);
        // Holds for both rows, since null is replaced by an empty array first; the assertion
        // before it is the one that tells the rows apart.
        Assert.Empty(r.FiredStaff ?? []);
    }

    /// <summary>
    /// The array header decides how many fields are read. 92-05-C0 supplies the money and a null
    /// sector list, 90 supplies nothing, and the fields after that keep their defaults of zero,
    /// false or null. This lets a record with fewer fields still load.
    /// </summary>
    [Theory]
    [InlineData("92-05-C0", 5)]
    [InlineData("91-CD-03-E8", 1000)]
    [InlineData("90", 0)]
    public void A_shorter_restaurant_leaves_the_missing_fields_at_zero(string text, int money)
    {
        var r = SaveCodec.Decode<RestorauntSaveData>(SaveCodec.FromText(text))!;

        Assert.Equal(money, r.MoneyCount);
        Assert.Null(r.Sectors);
        Assert.False(r.IsInitialized);
        Assert.Null(r.Staffs);
        Assert.Null(r.Time);
        Assert.Equal(0, r.OpenDays);
        Assert.Equal(0u, r.TotalMoneyEarned);
        Assert.Null(r.Missions);
        Assert.Null(r.FiredStaff);
    }

    /// <summary>
    /// Reading is looser than writing: the encoder picks the shortest form, while the decoder takes
    /// wider integers, wider array headers, missing trailing fields and surplus ones. Surplus
    /// elements must be stepped over whole, whatever their kind, or the reader would lose its place
    /// in the bytes.
    /// </summary>
    [Theory]
    [InlineData("91-08", 8, 0, 0)]
    [InlineData("92-08-1E", 8, 30, 0)]
    [InlineData("95-08-1E-00-92-01-02-A3-61-62-63", 8, 30, 0)] // an array and a string past the last field
    [InlineData("94-08-1E-05-81-01-C3", 8, 30, 5)] // a map past the last field
    [InlineData("93-D3-00-00-00-00-00-00-00-08-CF-00-00-00-00-00-00-00-1E-D0-00", 8, 30, 0)] // wide integer forms
    [InlineData("DC-00-03-08-1E-00", 8, 30, 0)]
    [InlineData("DD-00-00-00-03-08-1E-00", 8, 30, 0)]
    [InlineData("93-08-1E-00-FF-FF-C1", 8, 30, 0)] // bytes after the record are not read
    [InlineData("93-08-1e-00", 8, 30, 0)]
    public void Times_decode_from_any_array_length_and_integer_form(string text, int hour, int minute, int second)
    {
        var t = SaveCodec.Decode<TimeData>(SaveCodec.FromText(text))!;

        Assert.Equal((hour, minute, second), (t.Hour, t.Minute, t.Second));
    }

    /// <summary>
    /// 9C announces twelve elements, one more than the record has. The twelfth is itself an array
    /// holding a boolean, a nested array and a one-letter string, so skipping has to descend
    /// through nesting. The eleven known fields before it must still land in their places.
    /// </summary>
    [Fact]
    public void A_longer_restaurant_skips_the_extra_elements()
    {
        var r = SaveCodec.Decode<RestorauntSaveData>(SaveCodec.FromText(
            "9C-07-C0-C3-00-C0-93-0A-00-00-02-00-00-C0-90-93-C3-91-01-A1-78"))!;

        Assert.Equal(7, r.MoneyCount);
        Assert.True(r.IsInitialized);
        Assert.Equal(10, r.Time!.Hour);
        Assert.Equal(2, r.OpenDays);
        Assert.Empty(r.FiredStaff!);
    }

    /// <summary>
    /// A null fault means the bytes must decode; otherwise the error must contain the given words.
    /// Enum values are tried at the last known number and one past it: item 28 passes and 29 fails,
    /// sector 7 passes and 8 fails, staff 5 passes and 6 fails. Errors inside a list name the index
    /// of the entry. Null sectors, items and staff entries are refused, but null mission entries
    /// are allowed, because an empty mission slot is a normal state.
    /// </summary>
    [Theory]
    [InlineData(typeof(InteriorSaveData), "93-C3-01-1C", null)]
    [InlineData(typeof(InteriorSaveData), "93-C3-01-1D", "unknown item type 29")]
    [InlineData(typeof(InteriorSaveData), "93-C3-01-FF", "unknown item type -1")]
    [InlineData(typeof(SectorSaveData), "93-C2-90-07", null)]
    [InlineData(typeof(SectorSaveData), "93-C2-90-08", "unknown sector type 8")]
    [InlineData(typeof(SectorSaveData), "93-C3-91-93-C3-01-63-00", "item 0 has unknown item type 99")]
    [InlineData(typeof(SectorSaveData), "93-C3-91-C0-00", "item 0 is absent")]
    [InlineData(typeof(StaffSaveData), "92-01-05", null)]
    [InlineData(typeof(StaffSaveData), "92-01-06", "unknown staff type 6")]
    [InlineData(typeof(StaffSaveData), "92-01-D2-80-00-00-00", "unknown staff type -2147483648")]
    [InlineData(typeof(RestorauntSaveData), "9B-00-91-C0-C2-00-C0-C0-00-00-00-C0-C0", "sector 0 is absent")]
    [InlineData(typeof(RestorauntSaveData), "9B-00-92-93-C2-90-00-93-C2-90-0C-C2-00-C0-C0-00-00-00-C0-C0", "sector 1 has unknown sector type 12")]
    [InlineData(typeof(RestorauntSaveData), "9B-00-C0-C2-00-91-C0-C0-00-00-00-C0-C0", "staff entry 0 is absent")]
    [InlineData(typeof(RestorauntSaveData), "9B-00-C0-C2-00-91-92-00-09-C0-00-00-00-C0-C0", "staff entry 0 has unknown staff type 9")]
    [InlineData(typeof(RestorauntSaveData), "9B-00-C0-C2-00-C0-C0-00-00-00-C0-92-03-09", "fired staff entry 1 has unknown staff type 9")]
    [InlineData(typeof(RestorauntSaveData), "9B-00-C0-C2-00-C0-C0-00-00-00-92-00-93-C0-C0-C0-C0", null)]
    [InlineData(typeof(RestorauntSaveData), "9B-00-C0-C2-00-C0-C0-00-FF-00-C0-C0", "not a RestorauntSaveData")] // negative total earned
    [InlineData(typeof(RestorauntSaveData), "9B-00-C0-C2-00-C0-C0-00-CF-00-00-00-01-00-00-00-00-00-C0-C0", "not a RestorauntSaveData")] // past uint
    [InlineData(typeof(TutorialData), "93-01-00-C2", "not a TutorialData")] // a boolean must be C2 or C3
    [InlineData(typeof(TutorialData), "93-C3-C3-C2", "not a TutorialData")] // an integer must not be a boolean
    [InlineData(typeof(TimeData), "93-CE-80-00-00-00-00-00", "not a TimeData")] // hour past int
    [InlineData(typeof(TimeData), "A3-61-62-63", "not a TimeData")]
    [InlineData(typeof(TimeData), "93-08-1E", "not a TimeData")] // cut short
    [InlineData(typeof(TimeData), "", "not a TimeData")]
    [InlineData(typeof(TimeData), "C1", "not a TimeData")] // the byte MessagePack never uses
    [InlineData(typeof(ResourcesSaveData), "C0", null)]
    public void Decoding_accepts_only_values_we_could_have_written(Type type, string text, string? fault)
    {
        var bytes = SaveCodec.FromText(text);

        // Success and the absence of a fault must agree, so a row that decodes against expectation
        // fails here as well.
        Assert.Equal(fault is null, Codec.TryDecode(type, bytes, out var error));
        if (fault is null)
        {
            Assert.Empty(error);
            return;
        }

        Assert.Contains(fault, error, StringComparison.Ordinal);
        // The throwing call must report the same message as the Try call, so callers can use
        // either and log the same text.
        var e = Assert.Throws<SaveFormatException>(() => Codec.Decode(type, bytes));
        Assert.Equal(error, e.Message);
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so five minutes are 300 × 10,000,000 = 3,000,000,000 ticks. That
    /// still fits an unsigned 32-bit integer, hence CE; an hour does not and takes CF. Negative
    /// counts use the signed forms, and -3,000,000,000 lies below the 32-bit range, so it takes D3.
    /// </summary>
    [Theory]
    [InlineData(0L, "00")]
    [InlineData(1L, "01")]
    [InlineData(200L, "CC-C8")]
    [InlineData(-1L, "FF")]
    [InlineData(3_000_000_000L, "CE-B2-D0-5E-00")] // five minutes
    [InlineData(36_000_000_000L, "CF-00-00-00-08-61-C4-68-00")] // an hour
    [InlineData(-3_000_000_000L, "D3-FF-FF-FF-FF-4D-2F-A2-00")]
    [InlineData(long.MinValue, "D3-80-00-00-00-00-00-00-00")]
    public void Durations_are_their_ticks_in_the_shortest_form(long ticks, string text)
    {
        var duration = new TimeSpan(ticks);

        Assert.Equal(text, SaveCodec.ToText(SaveCodec.EncodeDuration(duration)));
        Assert.Equal(duration, SaveCodec.DecodeDuration(SaveCodec.FromText(text)));
    }

    /// <summary>
    /// A duration has no absent form: null is refused like a string or a boolean. Eight FF bytes
    /// after CF are a proper unsigned integer, but one that a signed 64-bit tick count cannot hold.
    /// </summary>
    [Theory]
    [InlineData("C0")]
    [InlineData("A1-61")]
    [InlineData("C3")]
    [InlineData("CF-FF-FF-FF-FF-FF-FF-FF-FF")] // past the largest tick count
    [InlineData("")]
    public void A_duration_that_is_not_an_integer_fails(string text)
    {
        var bytes = SaveCodec.FromText(text);

        Assert.False(SaveCodec.TryDecodeDuration(bytes, out var duration, out var error));
        // A failed read hands out zero, so a caller that ignores the result gets no half-read
        // value.
        Assert.Equal(TimeSpan.Zero, duration);
        Assert.NotEmpty(error);
        Assert.Throws<SaveFormatException>(() => SaveCodec.DecodeDuration(bytes));
    }

    /// <summary>
    /// Each byte takes two digits with its leading zero, so 0x0A is written 0A, and no hyphen
    /// follows the last byte.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x93, 0x08, 0x1E, 0x00 }, "93-08-1E-00")]
    [InlineData(new byte[] { 0xAB }, "AB")]
    [InlineData(new byte[] { 0x00, 0xFF, 0x0A }, "00-FF-0A")]
    [InlineData(new byte[0], "")]
    public void Text_is_upper_case_pairs_joined_by_hyphens(byte[] bytes, string text)
    {
        Assert.Equal(text, SaveCodec.ToText(bytes));
        Assert.Equal(bytes, SaveCodec.FromText(text));
    }

    /// <summary>
    /// Each byte gives two digits and each byte but the last a hyphen, hence 3n - 1. At 341 bytes
    /// that is 1022 characters and at 342 it is 1025, so these two rows lie on either side of 1024.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(341)]
    [InlineData(342)] // the text no longer fits the stack buffer
    [InlineData(5000)]
    public void Text_of_n_bytes_has_3n_minus_1_characters_and_reads_back(int n)
    {
        // The cast keeps the low eight bits of the product. As 37 is odd, 256 bytes in a row take
        // 256 different values, so the longest row tries each possible byte.
        var bytes = Enumerable.Range(0, n).Select(i => (byte)(i * 37)).ToArray();

        var text = SaveCodec.ToText(bytes);

        Assert.Equal(3 * n - 1, text.Length);
        Assert.Equal(bytes, SaveCodec.FromText(text));
        Assert.Equal(bytes, SaveCodec.FromText(text.ToLowerInvariant()));
    }

    /// <summary>
    /// A piece between hyphens may be one digit, which stands for its low half: 8 reads as 08.
    /// Writing never produces such pieces.
    /// </summary>
    [Theory]
    [InlineData("93-08-1e-00", new byte[] { 0x93, 0x08, 0x1E, 0x00 })]
    [InlineData("ab-Cd-eF", new byte[] { 0xAB, 0xCD, 0xEF })]
    [InlineData("5", new byte[] { 0x05 })]
    [InlineData("93-8-1E-0", new byte[] { 0x93, 0x08, 0x1E, 0x00 })]
    public void Reading_text_takes_either_case_and_short_pieces(string text, byte[] bytes)
        => Assert.Equal(bytes, SaveCodec.FromText(text));

    /// <summary>
    /// Empty pieces, three digits in a piece, spaces, a trailing line break, other separators and
    /// digits outside ASCII are refused rather than trimmed or guessed at. Null is refused by the
    /// Try calls as well.
    /// </summary>
    [Theory]
    [InlineData("93--08")]
    [InlineData("93-08-")]
    [InlineData("-93")]
    [InlineData("-")]
    [InlineData("9G")]
    [InlineData("930")]
    [InlineData("93-08 ")]
    [InlineData(" 93")]
    [InlineData("93_08")]
    [InlineData("93-08-1E-00\n")]
    [InlineData("0x93")]
    [InlineData("９３")] // full-width digits
    [InlineData(null)]
    public void Malformed_text_fails(string? text)
    {
        Assert.False(SaveCodec.TryFromText(text, out var bytes, out var error));
        // On failure the bytes are empty, not the part read before the error: 93-08- must not hand
        // out its first two bytes.
        Assert.Empty(bytes);
        Assert.NotEmpty(error);
        Assert.False(SaveCodec.TryDecodeText<TimeData>(text, out var record, out _));
        Assert.Null(record);
        // The null row leaves out the throwing call and pins only the Try forms.
        if (text is not null)
        {
            Assert.Throws<SaveFormatException>(() => SaveCodec.FromText(text));
        }
    }

    /// <summary>
    /// 91-GG fails while reading the digits. A1-61 is sound text but holds a string where a record
    /// array must stand, so it fails only in the second step. Both must surface as the same plain
    /// false.
    /// </summary>
    [Fact]
    public void Decoding_text_goes_through_both_steps()
    {
        Assert.True(SaveCodec.TryDecodeText<ResourcesSaveData>("91-05", out var gems, out _));
        Assert.Equal(5, gems!.GemCount);
        Assert.True(SaveCodec.TryDecodeDurationText("CC-C8", out var duration, out _));
        Assert.Equal(200, duration.Ticks);
        Assert.False(SaveCodec.TryDecodeText<ResourcesSaveData>("91-GG", out _, out _));
        Assert.False(SaveCodec.TryDecodeText<ResourcesSaveData>("A1-61", out _, out _));
    }
}
