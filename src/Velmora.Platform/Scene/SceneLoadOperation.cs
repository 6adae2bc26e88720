namespace Velmora.Platform.Scene;

/// <summary>
/// A scene load in the background. Progress climbs to 0.9 and stays there while activation is
/// held back; once <see cref="AllowSceneActivation"/> is set the scene replaces the active one at
/// the end of a frame and the operation is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
