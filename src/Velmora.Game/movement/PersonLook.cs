using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>
/// One look variant of a person body: a child object the skin changer shows or hides. Shown, it
/// dresses the figure in its colours and shows its own extras (hair, hats, vests); hidden, it
/// hides them again.
/// </summary>
public sealed class PersonLook : Component
{
    private PersonRig? _rig;
    private SceneObject[] _extras = [];

    public PersonLookData? Data { get; private set; }

    public IReadOnlyList<SceneObject> Extras => _extras;

    protected override bool WantsFrames => false;

    public PersonLook Configure(PersonRig rig, PersonLookData data, SceneObject[] extras)
    {
        _rig = rig ?? throw new ArgumentNullException(nameof(rig));
        Data = data ?? throw new ArgumentNullException(nameof(data));
        _extras = extras ?? [];
        if (IsActiveAndEnabled)
        {
            Show(true);
        }

        return this;
    }

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool shown)
    {
        if (shown && _rig is not null && Data is not null)
        {
            _rig.Apply(Data);
        }

        foreach (var extra in _extras)
        {
            extra.SetActive(shown);
        }
    }
}
