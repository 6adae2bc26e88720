namespace Velmora.Desktop.Hosting;

/// <summary>The answer of <see cref="DisplayProbe"/>: nothing in the way, or what is missing and how to get it.</summary>
internal sealed record DisplayCheck(DisplayProblem Problem, string Message)
{
    public static DisplayCheck Ok { get; } = new(DisplayProblem.None, string.Empty);

    public bool IsOk => Problem == DisplayProblem.None;

    public int ExitCode => Problem switch
    {
        DisplayProblem.None => ExitCodes.Ok,
        DisplayProblem.NoDisplay => ExitCodes.NoDisplay,
        _ => ExitCodes.NoOpenGl,
    };
}
