namespace Velmora.Tests.Desktop;

/// <summary>A test that drives programs of the system (a virtual screen, a pointer robot): skipped where one is not installed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(params string[] tools)
    {
        var missing = tools.Where(t => !VirtualScreen.OnPath(t)).ToList();
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Needs an X server (Linux).";
        }
        else if (missing.Count > 0)
        {
            Skip = $"Needs {string.Join(" and ", missing)} (Debian: apt install xvfb xdotool).";
        }
    }
}
