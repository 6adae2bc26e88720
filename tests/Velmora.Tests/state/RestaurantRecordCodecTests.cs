/*
 * Compares RestaurantRecordCodec with MessagePackSerializer on generated input. Record makes
 * random records, including nulls and undefined kinds, for the writer test; Mutated serializes
 * such records and damages the bytes for the reader test. That reader test is one-sided: the codec
 * may refuse anything, but what it accepts the serializer must accept with the same content. The
 * nesting theory is stricter and wants equal verdicts both ways. A second class checks EnumSet
 * against Enum.IsDefined.
 */
using CsCheck;
using MessagePack;
using Velmora.State;

namespace Velmora.Tests.State;

/// <summary>The restaurant record's own reader and writer against the serializer, byte for byte and verdict for verdict.</summary>
public sealed class RestaurantRecordCodecTests
{
    /// <summary>
    /// These security options limit how deep objects may nest, and that limit is what the nesting
    /// theory below probes.
    /// </summary>
    private static readonly MessagePackSerializerOptions Reference =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>
    /// Four draws in six are ordinary numbers. The fixed values sit where MessagePack changes the
    /// width of an integer: 127 fits in one byte while 128 needs two, and -32 fits in one while -33
    /// needs two.
    /// </summary>
    private static readonly Gen<int> AnyInt = Gen.Frequency((4, Gen.Int[-300, 70_000]), (1, Gen.Int), (1, Gen.OneOf(int.MinValue, int.MaxValue, -33, -32, -129, -128, 127, 128, 255, 256, 65535, 65536)));

    /// <summary>
    /// The kinds run past both ends of what is defined, since the codec must carry unknown numbers
    /// unchanged as the serializer does.
    /// </summary>
    private static readonly Gen<InteriorSaveData?> Item = Gen.Select(Gen.Bool, AnyInt, Gen.Int[-2, 40], (b, level, type) => new InteriorSaveData { IsBuyed = b, UpgradeCount = level, Type = (InteriorType)type }).Null(0.05);

    /// <summary>
    /// Several of the arrays can exceed 15 elements, the point where a MessagePack array header
    /// grows from one byte to three.
    /// </summary>
    private static readonly Gen<RestorauntSaveData> Record = Gen.Select(
        AnyInt,
        Gen.Select(Gen.Bool, Item.Array[0, 20].Null(0.05), Gen.Int[-2, 10], (p, items, type) => new SectorSaveData { IsPurchased = p, Interiors = items!, Type = (SectorType)type }).Null(0.05).Array[0, 20].Null(0.05),
        Gen.Select(AnyInt, Gen.Int[-2, 7], (c, t) => new StaffSaveData { CountHired = c, Type = (StaffType)t }).Null(0.05).Array[0, 17].Null(0.05),
        Gen.Select(AnyInt, AnyInt, AnyInt, (h, m, s) => new TimeData(h, m, s)).Null(0.1),
        Gen.Select(AnyInt, AnyInt, Gen.UInt, Gen.UInt, Gen.Bool, (a, b, c, d, e) => (a, b, c, d, e)),
        Gen.Select(AnyInt, Gen.Select(AnyInt, Gen.Bool, Gen.Bool, (c, d, g) => new MissionDataSave { CurrentCount = c, IsCompleted = d, IsRewardedGived = g }).Null(0.3).Array[0, 5].Null(0.1), (i, l) => new MissionsDataSave { MissionBlockIndex = i, MissionsData = l }).Null(0.1),
        Gen.Int[-2, 8].Array[0, 18].Null(0.3),
        (money, sectors, staffs, time, rest, missions, fired) => new RestorauntSaveData
        {
            MoneyCount = money,
            Sectors = sectors!,
            IsInitialized = rest.e,
            MoneySpentOnUpgrades = rest.a,
            Staffs = staffs!,
            Time = time,
            OpenDays = rest.b,
            TotalMoneyEarned = rest.c,
            TotalMoneySpent = rest.d,
            Missions = missions,
            FiredStaff = fired?.Select(f => (StaffType)f).ToArray(),
        });

    // Bytes no writer of ours makes, put anywhere: numbers of every width, other types, huge headers, nesting.
    private static readonly byte[][] Chunks =
    [
        [0xCF, 0, 0, 0, 0, 0x7F, 0xFF, 0xFF, 0xFF], [0xCF, 0, 0, 0, 0, 0x80, 0, 0, 0], [0xCF, 0xFF, 0, 0, 0, 0, 0, 0, 0], [0xD3, 0xFF, 0xFF, 0xFF, 0xFF, 0x80, 0, 0, 0],
        [0xD3, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F, 0xFF, 0xFF, 0xFF], [0xCE, 0x80, 0, 0, 0], [0xD2, 0xFF, 0xFF, 0xFF, 0xFF], [0xD1, 0, 5], [0xD0, 5], [0xCC, 5], [0xCD, 0, 5],
        [0xC0], [0xC1], [0xC2], [0xC3], [0xCA, 0, 0, 0, 0], [0xCB, 0, 0, 0, 0, 0, 0, 0, 0], [0xA2, 0x61, 0x62], [0xD9, 0x02, 0x61, 0x62], [0xC4, 0x01, 0x00],
        [0x81, 0x01, 0x02], [0x80], [0xDE, 0x00, 0x01, 0x01, 0x01], [0x90], [0xDC, 0x00, 0x01, 0x05], [0xDD, 0, 0, 0, 1, 5], [0xDC, 0xFF, 0xFF], [0xDD, 0x7F, 0xFF, 0xFF, 0xFF],
        [0xD4, 0x01, 0x00], [0xD5, 0xFF, 0, 0], [0xC7, 0x01, 0x05, 0x00], [0xD6, 0xFF, 0, 0, 0, 0], [0xDB, 0xFF, 0xFF, 0xFF, 0xFF],
    ];

    /// <summary>
    /// The weights add up to 13, so about one input in 13 stays whole. The others get a flipped
    /// bit, a replaced byte, a cut, a chunk in place of up to two bytes, up to 600 nested arrays,
    /// or a twelve-element header with extra bytes where a record has eleven elements. Math.Min
    /// keeps the slice in range when the dropped bytes would reach past the end.
    /// </summary>
    private static readonly Gen<byte[]> Mutated = Record.Select(r => MessagePackSerializer.Serialize(r, Reference)).SelectMany(bytes => Gen.Frequency(
        (1, Gen.Const(bytes)),
        (3, Gen.Select(Gen.Int[0, bytes.Length - 1], Gen.Int[0, 7], (i, bit) => Flip(bytes, i, bit))),
        (2, Gen.Select(Gen.Int[0, bytes.Length - 1], Gen.Byte, (i, value) => Set(bytes, i, value))),
        (2, Gen.Int[0, bytes.Length].Select(n => bytes[..n])),
        (3, Gen.Select(Gen.Int[0, bytes.Length], Gen.Int[0, Chunks.Length - 1], Gen.Int[0, 2], (i, c, drop) => (byte[])[.. bytes[..i], .. Chunks[c], .. bytes[Math.Min(bytes.Length, i + drop)..]])),
        (1, Gen.Select(Gen.Int[0, bytes.Length], Gen.Int[1, 600], (i, depth) => (byte[])[.. bytes[..i], .. Enumerable.Repeat((byte)0x91, depth), 0x01, .. bytes[i..]])),
        (1, Gen.Byte.Array[1, 8].Select(extra => (byte[])[(byte)0x9C, .. bytes[1..], .. extra]))));

    private static byte[] Set(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>
    /// Works on a copy, as the generated bytes are shared by the alternatives. Flipping bit 0 of
    /// 0x9B, for instance, gives 0x9A, a header that promises one element fewer.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at, int bit)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= (byte)(1 << bit);
        return copy;
    }

    [Fact]
    public void Writes_the_serializers_bytes_for_any_record()
    {
        Record.Sample(r => Assert.Equal(MessagePackSerializer.Serialize(r, Reference), RestaurantRecordCodec.Encode(r)), iter: 20_000);
        // A null record is written as the single MessagePack nil byte.
        Assert.Equal([0xC0], RestaurantRecordCodec.Encode(null));
    }

    [Fact]
    public void Takes_a_record_only_where_the_serializer_takes_it_and_reads_the_same()
    {
        var taken = 0;
        Mutated.Sample(
            bytes =>
            {
                // A refusal ends the sample without comparison; only acceptance makes a claim that
                // has to be checked.
                if (!RestaurantRecordCodec.TryDecode(bytes, out var mine))
                {
                    return;
                }

                taken++;
                // If the serializer throws here the sample fails, which is how accepting too much
                // is caught.
                var theirs = MessagePackSerializer.Deserialize<RestorauntSaveData>(bytes, Reference);
                Assert.Equal(MessagePackSerializer.Serialize(theirs, Reference), MessagePackSerializer.Serialize(mine, Reference));
            },
            iter: 50_000,
            print: Convert.ToHexString);
        // Without this floor a codec that refused everything would pass. It asks for more than one
        // in five of the 50,000 inputs.
        Assert.True(taken > 10_000, $"only {taken} inputs were read by hand");
    }

    [Theory]
    [InlineData(1, 300)]
    [InlineData(1, 499)]
    [InlineData(1, 500)]
    [InlineData(1, 501)]
    [InlineData(1, 100_000)]
    [InlineData(2, 498)]
    [InlineData(2, 499)]
    [InlineData(2, 5000)]
    [InlineData(3, 497)]
    [InlineData(3, 498)]
    [InlineData(3, 5000)]
    public void An_unknown_element_nested_however_deep_gets_the_serializers_verdict(int level, int depth)
    {
        // An extra element, nested that deep, at the end of the record, of a sector or of an item.
        byte[] nested = [.. Enumerable.Repeat((byte)0x91, depth), 0x01];
        // Each header promises one element more than its type has: 0x9C is twelve for a record of
        // eleven, and 0x94 is four for a sector or an item of three. The nested arrays fill the
        // extra place, and the bytes after them complete the record.
        byte[] bytes = level switch
        {
            1 => [0x9C, 0x00, 0xC0, 0xC2, 0x00, 0xC0, 0xC0, 0x01, 0x00, 0x00, 0xC0, 0xC0, .. nested],
            2 => [0x9B, 0x00, 0x91, 0x94, 0xC2, 0xC0, 0x00, .. nested, 0xC2, 0x00, 0xC0, 0xC0, 0x01, 0x00, 0x00, 0xC0, 0xC0],
            _ => [0x9B, 0x00, 0x91, 0x93, 0xC2, 0x91, 0x94, 0xC2, 0x00, 0x00, .. nested, 0x00, 0xC2, 0x00, 0xC0, 0xC0, 0x01, 0x00, 0x00, 0xC0, 0xC0],
        };
        var theirs = Try(bytes);
        var mine = RestaurantRecordCodec.TryDecode(bytes, out _);
        Assert.Equal(theirs, mine);
    }

    private static bool Try(byte[] bytes)
    {
        try
        {
            MessagePackSerializer.Deserialize<RestorauntSaveData>(bytes, Reference);
            return true;
        }
        catch (MessagePackSerializationException)
        {
            // Only this exception counts as a refusal; any other type escapes and fails the test.
            return false;
        }
    }
}

/// <summary>The quick check of a stored kind gives the answer of <see cref="Enum.IsDefined{TEnum}(TEnum)"/>.</summary>
public sealed class EnumSetTests
{
    [Fact]
    public void Names_exactly_the_values_the_enumeration_defines()
    {
        // Mixes far extremes with neighbours of the edges: SectorType runs from 0 to 7, so 7 and 8
        // lie on either side of its end.
        int[] numbers = [int.MinValue, -33, -1, 0, 1, 2, 5, 6, 7, 8, 27, 28, 29, 30, 255, int.MaxValue];
        foreach (var n in numbers)
        {
            Assert.Equal(Enum.IsDefined((SectorType)n), EnumSet.Has((SectorType)n));
            Assert.Equal(Enum.IsDefined((StaffType)n), EnumSet.Has((StaffType)n));
            Assert.Equal(Enum.IsDefined((InteriorType)n), EnumSet.Has((InteriorType)n));
        }

        // A kind with a gap is not taken for a range.
        Assert.Equal((1, 32767, false), EnumSet.RangeOf<AttributeTargets>());
        // The result holds the lowest value, the highest value and whether every number between is
        // defined. AttributeTargets has 1, 2 and 4 but not 3, hence false.
        Assert.Equal((0, 7, true), EnumSet.RangeOf<SectorType>());
    }
}
