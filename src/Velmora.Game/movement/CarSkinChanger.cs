using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>
/// Shows the one car body that fits: the manager's, or a guests' body drawn among those for up to
/// two passengers or, for more, among those from <see cref="SkinsIndexToStartFourGuests"/> on.
/// </summary>
public sealed class CarSkinChanger : Component
{
    public const int DefaultSkinsIndexToStartFourGuests = 5;

    private SceneObject[] _guestSkins = [];
    private SceneObject? _managerSkin;
    private int _skinsIndexToStartFourGuests = DefaultSkinsIndexToStartFourGuests;
    private SceneObject? _lastOpenSkin;
    private int _lastIndex;

    protected override bool WantsFrames => false;

    public int CurrentSkinIndex => _lastIndex;

    public int SkinsIndexToStartFourGuests => _skinsIndexToStartFourGuests;

    public IReadOnlyList<SceneObject> GuestSkins => _guestSkins;

    public SceneObject? ManagerSkin => _managerSkin;

    public SceneObject? Shown => _lastOpenSkin;

    public CarSkinChanger Configure(IReadOnlyList<SceneObject> guestSkins, SceneObject? managerSkin, int skinsIndexToStartFourGuests = DefaultSkinsIndexToStartFourGuests)
    {
        ArgumentNullException.ThrowIfNull(guestSkins);

        // Both kinds of body must exist, or a group of its size would have none.
        if (skinsIndexToStartFourGuests <= 0 || skinsIndexToStartFourGuests >= guestSkins.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(skinsIndexToStartFourGuests), "Bodies for small and for large groups are both needed.");
        }

        _guestSkins = [.. guestSkins];
        _managerSkin = managerSkin;
        _skinsIndexToStartFourGuests = skinsIndexToStartFourGuests;
        return this;
    }

    public void SetSkin(CarType type, int guestsCount, Random? random = null)
    {
        _lastOpenSkin?.SetActive(false);
        if (type == CarType.Manager && _managerSkin is not null)
        {
            _lastOpenSkin = _managerSkin;
            _lastOpenSkin.SetActive(true);
            return;
        }

        var r = random ?? GameRandom.Cosmetic;
        _lastIndex = guestsCount > 2
            ? r.Next(_skinsIndexToStartFourGuests, _guestSkins.Length)
            : r.Next(0, _skinsIndexToStartFourGuests);
        _lastOpenSkin = _guestSkins[_lastIndex];
        _lastOpenSkin.SetActive(true);
    }
}
