using Velmora.State;

namespace Velmora.Tests.State;

/// <summary>Stored text is outside input: broken bytes must end in our failure path, never another exception.</summary>
public sealed class SaveCodecFuzzTests
{
    private const int Rounds = 4000;

    private static readonly string[] Seeds =
    [
        SaveRecordSamples.FullRestaurantText(),
        "9B-00-C0-C2-00-C0-C0-00-00-00-C0-C0",
        "93-08-1E-00",
        "93-C3-03-1C",
        "92-00-93-C0-93-01-C2-C2-C0",
        "91-05",
        "CE-B2-D0-5E-00",
    ];

    public static TheoryData<Type> RecordTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var type in Codec.RecordTypes)
        {
            data.Add(type);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void Mutated_bytes_decode_cleanly_or_fail_with_our_exception(Type type)
    {
        var random = new Random(1701 + Array.IndexOf(Codec.RecordTypes, type));
        var decoded = 0;
        var failed = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var bytes = Mutate(random, SaveCodec.FromText(Seeds[random.Next(Seeds.Length)]));

            if (Codec.TryDecode(type, bytes, out var record, out var error))
            {
                decoded++;
                Assert.Empty(error);
                Assert.Null(record?.FindFault());

                // Whatever was accepted must also be writable and read back the same.
                var again = Codec.Encode(type, record);
                Assert.Equal(again, Codec.Encode(type, Codec.Decode(type, again)));
            }
            else
            {
                failed++;
                Assert.NotEmpty(error);
                Assert.Null(record);
                var e = Record.Exception(() => Codec.Decode(type, bytes));
                Assert.IsType<SaveFormatException>(e);
            }
        }

        // The mutations must reach both paths, or the loop proves little.
        Assert.True(decoded > 0, $"no mutated input decoded as {type.Name}");
        Assert.True(failed > Rounds / 4, $"only {failed} of {Rounds} mutated inputs failed as {type.Name}");
    }

    [Fact]
    public void Mutated_text_reads_cleanly_or_fails()
    {
        var random = new Random(4242);
        const string Alphabet = "0123456789ABCDEFabcdef-- xG\u00e9";
        for (var round = 0; round < Rounds; round++)
        {
            var chars = Seeds[random.Next(Seeds.Length)].ToCharArray().ToList();
            for (var edits = random.Next(1, 4); edits > 0 && chars.Count > 0; edits--)
            {
                var at = random.Next(chars.Count);
                switch (random.Next(3))
                {
                    case 0: chars[at] = Alphabet[random.Next(Alphabet.Length)]; break;
                    case 1: chars.RemoveAt(at); break;
                    default: chars.Insert(at, Alphabet[random.Next(Alphabet.Length)]); break;
                }
            }

            var text = new string([.. chars]);
            if (SaveCodec.TryFromText(text, out var bytes, out _))
            {
                // Every piece was one or two hex digits, so the text reads back as itself once normalised.
                Assert.Equal(bytes, SaveCodec.FromText(SaveCodec.ToText(bytes)));
            }
            else
            {
                Assert.Throws<SaveFormatException>(() => SaveCodec.FromText(text));
            }

            var durationOk = SaveCodec.TryDecodeDurationText(text, out _, out var durationError);
            Assert.Equal(durationOk, durationError.Length == 0);
            var restaurantOk = SaveCodec.TryDecodeText<RestorauntSaveData>(text, out var restaurant, out var restaurantError);
            Assert.Equal(restaurantOk, restaurantError.Length == 0);
            Assert.True(restaurantOk || restaurant is null);
        }
    }

    private static byte[] Mutate(Random random, byte[] seed)
    {
        var bytes = seed.ToList();
        switch (random.Next(6))
        {
            case 0: // pure noise
                bytes = [.. Enumerable.Range(0, random.Next(1, 40)).Select(_ => (byte)random.Next(256))];
                break;
            case 1: // cut short
                var keep = random.Next(bytes.Count);
                bytes.RemoveRange(keep, bytes.Count - keep);
                break;
            default: // a few point edits
                for (var edits = random.Next(1, 4); edits > 0; edits--)
                {
                    var at = random.Next(bytes.Count + 1);
                    switch (random.Next(4))
                    {
                        case 0 when at < bytes.Count: bytes[at] = (byte)random.Next(256); break;
                        case 1 when at < bytes.Count: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                        case 2 when at < bytes.Count: bytes.RemoveAt(at); break;
                        default: bytes.Insert(at, (byte)random.Next(256)); break;
                    }
                }

                break;
        }

        return [.. bytes];
    }
}
