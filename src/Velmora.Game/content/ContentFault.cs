namespace Velmora.Content;

/// <summary>One thing wrong with the content: the file, the field's path in it, and what is wrong.</summary>
public sealed record ContentFault(string File, string Field, string Problem)
{
    public override string ToString() => $"{File}: {Field}: {Problem}";
}
