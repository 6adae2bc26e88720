namespace Velmora.Platform.Storage;

/// <summary>
/// A stored text held as the bytes it shows: two upper-case hex digits a byte, a hyphen between
/// ("93-08-1E-00"), the stored form of every record. The text itself is made only when something
/// reads it as a string; the file store writes it out from the bytes on its worker thread, so a
/// frame that stores a record makes no copy of its text. The bytes are never changed once given.
/// </summary>
public sealed class HexText
{
    private const string Digits = "0123456789ABCDEF";
    private readonly byte[] _bytes;
    private string? _text;

    /// <summary>Takes the bytes as they are: whoever made them must not change them afterwards.</summary>
    public HexText(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _bytes = bytes;
    }

    public ReadOnlyMemory<byte> Bytes => _bytes;

    /// <summary>Characters of the text: 3n − 1 for n bytes.</summary>
    public int Length => LengthOf(_bytes.Length);

    public static int LengthOf(int bytes) => bytes == 0 ? 0 : (bytes * 3) - 1;

    /// <summary>Writes the text of <paramref name="bytes"/> into <paramref name="chars"/>, which holds exactly <see cref="LengthOf"/> characters.</summary>
    public static void Format(ReadOnlySpan<byte> bytes, Span<char> chars)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            var at = i * 3;
            if (i > 0)
            {
                chars[at - 1] = '-';
            }

            chars[at] = Digits[bytes[i] >> 4];
            chars[at + 1] = Digits[bytes[i] & 0xF];
        }
    }

    public void CopyTo(Span<char> chars) => Format(_bytes, chars[..Length]);

    /// <summary>The text shows exactly <paramref name="text"/>, compared without making it.</summary>
    public bool TextEquals(string? text)
    {
        if (text is null || text.Length != Length)
        {
            return false;
        }

        for (var i = 0; i < _bytes.Length; i++)
        {
            var at = i * 3;
            if (text[at] != Digits[_bytes[i] >> 4] || text[at + 1] != Digits[_bytes[i] & 0xF] || (i > 0 && text[at - 1] != '-'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The same text as <paramref name="other"/>.</summary>
    public bool SameAs(HexText? other) =>
        other is not null && (ReferenceEquals(this, other) || _bytes.AsSpan().SequenceEqual(other._bytes));

    /// <summary>The text, made the first time it is asked for (on the main thread) and kept.</summary>
    public override string ToString() =>
        _text ??= _bytes.Length == 0 ? string.Empty : string.Create(Length, _bytes, static (chars, bytes) => Format(bytes, chars));
}
