/*
 * Stores the starting gem balance once, then sets the flag that makes later runs return early.
 */
namespace Velmora.State;

/// <summary>The one-time grant of the very first start.</summary>
public sealed class FirstInitialization
{
    public void Run()
    {
        if (LoadData.Instance.FirstInitialization())
        {
            return;
        }

        Resources.SetStartGemCount();
        SaveData.Instance.Resources(new ResourcesSaveData { GemCount = Resources.GetGemCount() });
        // Marked last, so a run that throws earlier is tried again.
        SaveData.Instance.FirstInitialization();
    }
}
