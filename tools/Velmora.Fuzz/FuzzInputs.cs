/*
 * Composes random inputs for the loading path out of CsCheck generators. The constructor builds a
 * generator of sound stores, whose records pass through SaveCodec into hex text, and derives the
 * public generators from it. Value picks one key of a store and breaks it in BrokenValue,
 * according to the kind of value the key holds. File turns a store into JSON and breaks that in
 * BrokenFile, at times with a backup. Any mixes the two.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;
using Velmora.Content;
using Velmora.State;

namespace Velmora.Fuzz;

/// <summary>
/// The generators: a sound store made from the game's own configuration, then broken in the
/// ways stored data breaks — flipped hex digits, cut or lengthened texts, bytes of the wrong
/// type, huge numbers, deep nesting, invalid UTF-8, values of the wrong JSON kind.
/// </summary>
public sealed class FuzzInputs
{
    /// <summary>
    /// Keys whose values are MessagePack bytes written as hex text. BrokenValue decodes the value
    /// of a key listed here, so a key belongs here only if its sound value is text that SaveCodec
    /// can read back.
    /// </summary>
    private static readonly string[] RecordKeys =
        [SaveKeys.Restourant(0), SaveKeys.Resources, SaveKeys.TimeInGame, SaveKeys.RateUs, SaveKeys.PremiumAds, SaveKeys.Tutorial, SaveKeys.FiredStaffState, SaveKeys.History];

    /// <summary>
    /// Keys stored as int, which Json writes as numbers. A new integer key must be listed here, or
    /// BrokenValue takes it for the closing time and its cast to string throws.
    /// </summary>
    private static readonly string[] IntKeys = [SaveKeys.Language, SaveKeys.Version, SaveKeys.RestaurantId];

    /// <summary>
    /// Keys stored as the texts "0" and "1", not as JSON booleans or numbers.
    /// </summary>
    private static readonly string[] FlagKeys = [SaveKeys.MuteSound, SaveKeys.MuteMusic, SaveKeys.GDPRAccept, SaveKeys.FirstInitialization];

    // MessagePack bytes no writer of ours makes: huge or odd numbers, other types, huge headers, extensions.
    private static readonly byte[][] Chunks =
    [
        [0xCE, 0xFF, 0xFF, 0xFF, 0xFF], [0xCF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF], [0xD3, 0x80, 0, 0, 0, 0, 0, 0, 0],
        [0xD2, 0x80, 0, 0, 0], [0xD1, 0x80, 0x00], [0xCB, 0x7F, 0xF0, 0, 0, 0, 0, 0, 0], [0xCA, 0x7F, 0xC0, 0, 0],
        [0xC3], [0xC2], [0xC0], [0xA3, 0x61, 0x62, 0x63], [0xD9, 0xFF], [0x81, 0x01, 0x02], [0xC4, 0x02, 0x00, 0x01],
        [0xDC, 0xFF, 0xFF], [0xDD, 0xFF, 0xFF, 0xFF, 0xFF], [0xDE, 0xFF, 0xFF], [0xDF, 0x7F, 0xFF, 0xFF, 0xFF],
        [0xDB, 0xFF, 0xFF, 0xFF, 0xFF], [0xC6, 0x7F, 0xFF, 0xFF, 0xFF], [0xD4, 0x01, 0x00], [0xC7, 0x05, 0x01], [0xD6, 0xFF, 0, 0, 0, 0], [0xC1],
    ];

    // JSON a hand or a broken disk might leave where a value stands.
    private static readonly string[] JsonValues =
    [
        "true", "false", "null", "1.5", "-0", "1e400", "99999999999999999999", "-99999999999999999999", "2147483648", "-2147483649",
        "[1,2]", "{\"a\":1}", "\"\"", "\"\\uD800\"", "\"\\u0000\"", "[]", "{}", "0x10", "NaN", "\"93-\"",
    ];

    /// <summary>
    /// Whole texts that can stand in for a value of any kind: blanks, signs, numbers at and beyond
    /// the range of a long, digits and letters from outside ASCII, and hex pairs that are
    /// incomplete or wrongly joined.
    /// </summary>
    private static readonly string[] Texts =
    [
        "", " ", "-", "--", "0", "1", "-1", "abc", "١", "Ａ", "\u0000", "\uFFFD", "99999999999999999999", "4611686018427387904",
        "-9223372036854775808", "9223372036854775807", " 1", "1 ", "+1", "0x1", "1e3", "9B", "9B-", "-9B", "C0", "c0", "G0", "FFF",
    ];

    /// <summary>
    /// Each sample is a dictionary built anew, which is why the later steps in the constructor may
    /// add keys to it in place.
    /// </summary>
    private readonly Gen<Dictionary<string, object>> _soundStore;

    public FuzzInputs(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        // The content must have at least one restaurant and one language: the first restaurant
        // gives the stores their shape, and the language index is drawn from 0 to languages − 1.
        var config = content.Restaurants[0];
        var languages = content.Languages.Count;

        // Six draws in nine stay near ordinary amounts, two range over the whole int, and one
        // takes an edge value such as int.MinValue.
        var anyInt = Gen.Frequency((6, Gen.Int[-3, 300]), (2, Gen.Int), (1, Gen.OneOf(int.MinValue, int.MaxValue, -1, 0)));
        var item = Gen.Select(Gen.Bool, Gen.Int[0, 6], (bought, level) => (bought, level));
        // Sectors and interiors follow the configuration in number, order and type, so a sound
        // store fits the content it will be loaded against. Only the purchases and levels are
        // random.
        var sectors = Gen.Select(Gen.Bool.Array[config.InteriorsData.Count], item.Array[64], (purchased, items) =>
        {
            var list = new SectorSaveData[config.InteriorsData.Count];
            var n = 0;
            for (var s = 0; s < list.Length; s++)
            {
                var want = config.InteriorsData[s];
                var interiors = new InteriorSaveData[want.Interiers.Count];
                for (var i = 0; i < interiors.Length; i++)
                {
                    // The counter runs on across sectors and wraps at 64, so the 65th interior
                    // takes the first pair again and any number of interiors can be filled.
                    var (bought, level) = items[n++ % items.Length];
                    // A bought item has a level from 1 to its maximum: with a maximum of 3, a
                    // drawn 0 becomes 1 and a 6 becomes 3. An unbought one has 0. The inner Max
                    // matters when the maximum is 0, since Clamp throws if its lower bound is
                    // above its upper.
                    interiors[i] = new InteriorSaveData { IsBuyed = bought, UpgradeCount = bought ? Math.Clamp(level, 1, Math.Max(1, want.Interiers[i].UpgradeCount)) : 0, Type = want.Interiers[i].Type };
                }

                // A sector that is open from the start counts as purchased whatever was drawn.
                list[s] = new SectorSaveData { IsPurchased = purchased[s] || want.IsOpenOnStart, Interiors = interiors, Type = want.Type };
            }

            return list;
        });
        // Counts are paired with types by position, so the array length of 5 must grow with the
        // list of types, or counts[k] runs past the end.
        var staffs = Gen.Int[0, 6].Array[5].Select(counts => new[] { StaffType.Waiter, StaffType.Dishwasher, StaffType.Bartender, StaffType.Cook, StaffType.Administrator }
            .Select((type, k) => new StaffSaveData { Type = type, CountHired = counts[k] }).ToArray());
        // Entries may be null. A reward that was given forces the mission to be completed, so the
        // two flags do not contradict each other.
        var missions = Gen.Select(Gen.Int[0, 40], Gen.Select(Gen.Int[0, 500], Gen.Bool, Gen.Bool, (count, done, given) => new MissionDataSave { CurrentCount = count, IsCompleted = done || given, IsRewardedGived = given }).Null().Array[3],
            (block, list) => new MissionsDataSave { MissionBlockIndex = block, MissionsData = list });
        // OpenDays is taken from the money and kept at 1 or more: 250 gives 250, while −3 gives 1,
        // as the remainder keeps its sign. An empty list of fired staff is stored as null, so both
        // forms occur.
        var restaurant = Gen.Select(anyInt, sectors, staffs, Gen.Select(Gen.Int[-1, 23], Gen.Int[0, 59]), Gen.Select(anyInt, Gen.UInt, Gen.UInt), missions, Gen.Int[-1, 6].Array[0, 4],
            (money, s, st, clock, totals, m, fired) => new RestorauntSaveData
            {
                MoneyCount = money,
                Sectors = s,
                IsInitialized = true,
                MoneySpentOnUpgrades = totals.Item1,
                Staffs = st,
                Time = new TimeData(clock.Item1, clock.Item2),
                OpenDays = Math.Max(1, money % 1000),
                TotalMoneyEarned = totals.Item2,
                TotalMoneySpent = totals.Item3,
                Missions = m,
                FiredStaff = fired.Length == 0 ? null : [.. fired.Select(f => (StaffType)f)],
            });

        // Day numbers run on without gaps, and today follows the last of them: a first day of 10
        // with three days gives 10, 11 and 12, and today is 13. Salaries and purchases come from
        // the same draw.
        var history = Gen.Select(Gen.Select(anyInt, anyInt, Gen.Int[0, 500], Gen.Int[100, 1000]).Array[0, 62], Gen.Int[1, 1000], (days, first) => new RestaurantHistory
        {
            Days = [.. days.Select((d, i) => new DayFigures { Day = first + i, Earned = d.Item1, Salaries = d.Item2 / 2, Purchases = d.Item2 % 1000, Groups = d.Item3, Stars = d.Item4 })],
            Today = new DayFigures { Day = first + days.Length },
        });

        // Encodes each record the way the store holds it. The boost begins at −1 tick, so a
        // duration just below zero is among the sound values.
        var records = Gen.Select(restaurant, anyInt, Gen.Select(Gen.Int[0, 5000], Gen.Int[0, 59], Gen.Int[0, 59]), Gen.Select(anyInt, Gen.Bool), Gen.Long[-1, TimeSpan.FromHours(3).Ticks],
            Gen.Select(Gen.Bool, Gen.Int[0, 30]), Gen.Select(Gen.Bool, Gen.Int[0, 4].Array[0, 3], Gen.Int[0, 50]),
            (r, gems, played, rate, boost, tutorial, fired) => new Dictionary<string, object>(StringComparer.Ordinal)
            {
                [SaveKeys.Restourant(0)] = Text(SaveCodec.Encode(r)),
                [SaveKeys.Resources] = Text(SaveCodec.Encode(new ResourcesSaveData { GemCount = gems })),
                [SaveKeys.TimeInGame] = Text(SaveCodec.Encode(new TimeData(played.Item1, played.Item2, played.Item3))),
                [SaveKeys.RateUs] = Text(SaveCodec.Encode(new RateUsData { DaysGone = rate.Item1, IsUserRatedUs = rate.Item2 })),
                [SaveKeys.PremiumAds] = Text(SaveCodec.EncodeDuration(new TimeSpan(boost))),
                [SaveKeys.Tutorial] = Text(SaveCodec.Encode(new TutorialData { IsStartTutorialCompleted = tutorial.Item1, StartTutorialStep = tutorial.Item2 })),
                [SaveKeys.FiredStaffState] = Text(SaveCodec.Encode(new FiredStaffState { IsApplied = fired.Item1, FiredStaff = [.. fired.Item2.Select(f => (StaffType)f)], OpenDays = fired.Item3 })),
            });
        records = Gen.Select(records, history, static (values, h) =>
        {
            values[SaveKeys.History] = Text(SaveCodec.Encode(h));
            return values;
        });

        // Adds the plain values to the encoded records. The closing time covers the full span of
        // ticks a DateTime accepts, so the constructor cannot throw. The restaurant id stays 0, to
        // match the one restaurant record in the store.
        _soundStore = Gen.Select(records, Gen.Int[0, languages - 1], Gen.Bool, Gen.Bool, Gen.Long[0, DateTime.MaxValue.Ticks], (values, language, mute, music, closed) =>
        {
            values[SaveKeys.Language] = language;
            values[SaveKeys.Version] = SaveKeys.CurrentVersion;
            values[SaveKeys.RestaurantId] = 0;
            values[SaveKeys.MuteSound] = mute ? "1" : "0";
            values[SaveKeys.MuteMusic] = music ? "1" : "0";
            values[SaveKeys.GDPRAccept] = "1";
            values[SaveKeys.FirstInitialization] = "1";
            values[SaveKeys.LastClosedGameTime] = BinaryDate.ToText(new DateTime(closed, DateTimeKind.Utc));
            return values;
        });

        // The index may equal the number of keys; that one extra value tells BrokenValue to add an
        // unknown key instead of breaking a known one.
        Value = _soundStore.SelectMany(store => Gen.Int[0, store.Count].SelectMany(k => BrokenValue(store, k)));
        // Three files in five have no backup, one has a sound backup and one a broken backup. The
        // backup is drawn from a store of its own, so its contents differ from the main file's and
        // show which of the two was loaded.
        var backup = Gen.Frequency((3, Gen.Const(static () => (byte[]?)null)), (1, _soundStore.Select(store => (byte[]?)Json(store))), (1, _soundStore.SelectMany(BrokenFile).Select(b => (byte[]?)b)));
        File = Gen.Select(_soundStore.SelectMany(BrokenFile), backup, (main, bak) => new FuzzInput("whole file", main, bak, new Dictionary<string, object>()));
        Any = Gen.Frequency((9, Value), (1, File));
    }

    /// <summary>A sound store with one value broken (or an unknown key added).</summary>
    public Gen<FuzzInput> Value { get; }

    /// <summary>A whole prefs.json, broken, sometimes with a backup.</summary>
    public Gen<FuzzInput> File { get; }

    /// <summary>
    /// Nine inputs in ten break a single value and one breaks the whole file.
    /// </summary>
    public Gen<FuzzInput> Any { get; }

    private static string Text(byte[] bytes) => SaveCodec.ToText(bytes);

    /// <summary>
    /// Breaks the key at position which in ordinal order, or adds an unknown key when which is past
    /// the last one. The rest of the store stays sound, so a failure points at that key.
    /// </summary>
    private static Gen<FuzzInput> BrokenValue(Dictionary<string, object> store, int which)
    {
        // Sorted, because a dictionary promises no order and the index has to mean the same key
        // each time.
        var keys = store.Keys.Order(StringComparer.Ordinal).ToArray();
        var key = which < keys.Length ? keys[which] : "Restourant" + which;
        var old = store.TryGetValue(key, out var v) ? v : Text([0x9B]);
        Gen<object> value;
        if (Array.IndexOf(RecordKeys, key) >= 0 || which >= keys.Length)
        {
            var text = (string)old;
            var bytes = SaveCodec.FromText(text);
            // Damage is done at two levels. BrokenText spoils the hex itself, which tests the
            // decoding of the text; BrokenBytes spoils the bytes and writes them as proper hex
            // again, so that they get through to the MessagePack reader. The last two give a value
            // of the wrong kind or an unrelated text.
            value = Gen.Frequency(
                (4, BrokenText(text).Select(t => (object)t)),
                (4, BrokenBytes(bytes).Select(b => (object)Text(b))),
                (1, Gen.Int.Select(i => (object)i)),
                (1, Gen.OneOf(Texts).Select(t => (object)t)));
        }
        else if (Array.IndexOf(IntKeys, key) >= 0)
        {
            // Four draws in five keep the right kind and vary the number, mostly from −3 to 12,
            // around the small indexes these keys hold. The fifth puts a text where a number
            // belongs.
            value = Gen.Frequency(
                (4, Gen.Frequency((3, Gen.Int[-3, 12]), (1, Gen.Int), (1, Gen.OneOf(int.MinValue, int.MaxValue))).Select(i => (object)i)),
                (1, Gen.OneOf(Texts).Select(t => (object)t)));
        }
        else if (Array.IndexOf(FlagKeys, key) >= 0)
        {
            value = Gen.Frequency((3, Gen.OneOf(Texts).Select(t => (object)t)), (1, Gen.Int.Select(i => (object)i)), (1, Gen.String[0, 12].Select(s => (object)s)));
        }
        else
        {
            // The closing time: digits flipped, numbers beyond the calendar, other kinds.
            var text = (string)old;
            // Keys found in none of the lists end up here, and their value must be a string. The
            // unsigned draws reach numbers too large for a long.
            value = Gen.Frequency(
                (3, BrokenText(text).Select(t => (object)t)),
                (2, Gen.Long.Select(l => (object)l.ToString(CultureInfo.InvariantCulture))),
                (1, Gen.ULong.Select(l => (object)l.ToString(CultureInfo.InvariantCulture))),
                (1, Gen.OneOf(Texts).Select(t => (object)t)),
                (1, Gen.Int.Select(i => (object)i)));
        }

        return value.Select(broken =>
        {
            // Works on a copy, since the sampled store is captured by the generator and must stay
            // sound for its next draws. The key goes into the kind, so the printed input names
            // what was broken.
            var values = new Dictionary<string, object>(store, StringComparer.Ordinal) { [key] = broken };
            return new FuzzInput("value " + key, null, null, values);
        });
    }

    /// <summary>Hex text with digits flipped, pieces lost or added, letters that are no digits.</summary>
    private static Gen<string> BrokenText(string text)
    {
        // Falls back to 0 for an empty text, because the upper bound would otherwise be −1; the
        // branches that index into the text check for that case themselves.
        var at = Gen.Int[0, Math.Max(0, text.Length - 1)];
        var junk = Gen.OneOf('0', '7', 'F', 'f', 'a', 'G', 'z', '-', ' ', '\u0661', '\uFF21', '\0', '\uD800');
        // Repeating "91-" puts up to 5000 one-element array headers in front of the record, which
        // nests it that deep. Some draws change nothing, such as a cut at full length or a digit
        // replaced by itself, so a caller must not expect each result to be refused.
        var once = Gen.Frequency(
            (4, Gen.Select(at, junk, (i, c) => text.Length == 0 ? c.ToString() : string.Concat(text.AsSpan(0, i), c.ToString(), text.AsSpan(i + 1)))),
            (2, at.Select(i => text.Length == 0 ? text : text.Remove(i, 1))),
            (2, Gen.Select(at, junk, (i, c) => text.Insert(i, c.ToString()))),
            (2, Gen.Int[0, text.Length].Select(n => text[..n])),
            (2, Gen.Byte.Array[1, 12].Select(extra => text + "-" + Text(extra))),
            (1, Gen.Const(text.ToLowerInvariant())),
            (1, Gen.Int[1, 5000].Select(n => string.Concat(Enumerable.Repeat("91-", n)) + text)),
            (1, Gen.String[0, 40]));
        // One text in five is damaged a second time, by losing one more character.
        return Gen.Frequency((4, once), (1, once.SelectMany(BrokenTextOnce)));
    }

    /// <summary>
    /// The first damage may have left an empty text, from which nothing can be removed, so that
    /// case yields a lone dash.
    /// </summary>
    private static Gen<string> BrokenTextOnce(string text) =>
        Gen.Int[0, Math.Max(0, text.Length - 1)].Select(i => text.Length == 0 ? "-" : text.Remove(i, 1));

    /// <summary>MessagePack bytes with a bit flipped, a byte changed, cut short, lengthened, or foreign bytes put in.</summary>
    private static Gen<byte[]> BrokenBytes(byte[] bytes)
    {
        // The same guard as for texts: an empty array gives position 0, which Changed handles.
        var at = Gen.Int[0, Math.Max(0, bytes.Length - 1)];
        // Chunks are put between bytes or in place of one to three. With 01 02 03, position 1 and
        // the chunk C3, insertion gives 01 C3 02 03, and replacing two bytes gives 01 C3. When
        // replacing, the position also picks the chunk, and Min stops the cut at the end of the
        // array. A run of 0x91 nests one-element arrays up to 100,000 deep.
        var once = Gen.Frequency(
            (3, Gen.Select(at, Gen.Int[0, 7], (i, bit) => Changed(bytes, i, b => (byte)(b ^ (1 << bit))))),
            (2, Gen.Select(at, Gen.Byte, (i, value) => Changed(bytes, i, _ => value))),
            (2, Gen.Int[0, bytes.Length].Select(n => bytes[..n])),
            (2, Gen.Byte.Array[1, 16].Select(extra => (byte[])[.. bytes, .. extra])),
            (3, Gen.Select(Gen.Int[0, bytes.Length], Gen.OneOf(Chunks), (i, chunk) => (byte[])[.. bytes[..i], .. chunk, .. bytes[i..]])),
            (2, Gen.Select(Gen.Int[0, bytes.Length], Gen.Int[1, 3], (i, len) => (byte[])[.. bytes[..i], .. Chunks[i % Chunks.Length], .. bytes[Math.Min(bytes.Length, i + len)..]])),
            (1, Gen.Select(Gen.Int[0, bytes.Length], Gen.Frequency((3, Gen.Int[16, 200]), (1, Gen.Int[1000, 100_000])), (i, depth) =>
                (byte[])[.. bytes[..i], .. Enumerable.Repeat((byte)0x91, depth), .. bytes[i..]])),
            (1, Gen.Byte.Array[0, 64]));
        // One result in five is cut as well, at any length from nothing to the whole.
        return Gen.Frequency((4, once), (1, once.SelectMany(b => Gen.Int[0, b.Length].Select(n => b[..n]))));
    }

    /// <summary>
    /// Returns a changed copy. The array belongs to the generator, which draws from it repeatedly,
    /// so a change in place would pile up from one sample to the next.
    /// </summary>
    private static byte[] Changed(byte[] bytes, int at, Func<byte, byte> change)
    {
        if (bytes.Length == 0)
        {
            // With no byte to change, the change is applied to a zero and the result has one byte;
            // the position is ignored.
            return [change(0)];
        }

        var copy = (byte[])bytes.Clone();
        copy[at] = change(copy[at]);
        return copy;
    }

    /// <summary>A prefs.json: the store's JSON with a value of the wrong kind, a repeated key, broken bytes, invalid UTF-8.</summary>
    private static Gen<byte[]> BrokenFile(Dictionary<string, object> store)
    {
        var sound = Json(store);
        var keys = store.Keys.Order(StringComparer.Ordinal).ToArray();
        var key = Gen.OneOf(keys);
        // Raw JSON to put where a value stands. Besides the listed values there are brackets
        // nested up to 200,000 deep, closed or left open, and a quoted number of up to 100,000
        // digits, to strain the parser's depth and the handling of long texts.
        var raw = Gen.Frequency(
            (6, Gen.OneOf(JsonValues)),
            (1, Gen.Int[1, 200_000].Select(n => new string('[', n) + new string(']', n))),
            (1, Gen.Int[1, 200_000].Select(n => new string('[', n))),
            (1, Gen.Int[1, 100_000].Select(n => '"' + new string('9', n) + '"')));
        var invalidUtf8 = Gen.OneOf<byte[]>([0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], [0xC0, 0xAF], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xE2, 0x82], [0xEF, 0xBB, 0xBF]);
        // Includes the full length, so foreign bytes can also land before the first byte or after
        // the last.
        var at = Gen.Int[0, sound.Length];
        // For a repeated key the closing brace is trimmed and a second entry added: {"a": 1}
        // becomes {"a": 1,"a": null}. The list ends with an empty file and the sound file
        // unchanged, so the loader also meets input it should accept.
        return Gen.Frequency(
            (4, Gen.Select(key, raw, (k, r) => Replace(store, k, r))),
            (1, Gen.Select(key, raw, (k, r) => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(sound).TrimEnd().TrimEnd('}') + $",\"{k}\": {r}}}"))),
            (3, BrokenBytes(sound)),
            (2, Gen.Select(at, invalidUtf8, (i, bad) => (byte[])[.. sound[..i], .. bad, .. sound[i..]])),
            (1, Gen.Select(key, invalidUtf8, (k, bad) => Replace(store, k, Encoding.UTF8.GetString([(byte)'"', .. bad, (byte)'"'])))),
            (1, Gen.Const(static () => Array.Empty<byte>())),
            (1, Gen.Const(sound)));
    }

    /// <summary>
    /// Swaps one value by searching for its exact text, so the spelling here must match what Json
    /// writes, down to the single space after the colon. If the two drift apart, nothing is found
    /// and the sound file comes back unbroken.
    /// </summary>
    private static byte[] Replace(Dictionary<string, object> store, string key, string rawJson)
    {
        var text = Encoding.UTF8.GetString(Json(store));
        var old = "\"" + key + "\": " + JsonSerializer.Serialize(store[key]);
        return Encoding.UTF8.GetBytes(text.Replace(old, "\"" + key + "\": " + rawJson, StringComparison.Ordinal));
    }

    /// <summary>The store as the game writes it: an object of strings and integers, keys in order.</summary>
    public static byte[] Json(Dictionary<string, object> store)
    {
        ArgumentNullException.ThrowIfNull(store);
        using var buffer = new MemoryStream();
        // Indented output puts a space after each colon, and Replace depends on it. The writer is
        // disposed at the end of this block, which flushes it, so the buffer is complete before
        // ToArray reads it.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // A fixed order makes equal stores give equal bytes, whatever order their keys were
            // added in.
            foreach (var key in store.Keys.Order(StringComparer.Ordinal))
            {
                if (store[key] is int number)
                {
                    writer.WriteNumber(key, number);
                }
                else
                {
                    // Values other than int must be strings; the cast throws for any other type.
                    writer.WriteString(key, (string)store[key]);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }
}
