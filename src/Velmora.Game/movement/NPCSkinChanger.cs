/*
 * Keeps the look variants of a body and makes sure that choosing a new one hides the one shown
 * before. SetSkin picks a variant by body type and Show swaps it with _lastSetSkin, so Configure
 * has to come first: until then both lists are empty and SetSkin changes nothing.
 */
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>Shows one look variant of a person body (child objects shown or hidden).</summary>
public sealed class NPCSkinChanger : Component
{
    private SceneObject[] _guestSkins = [];
    private SceneObject[] _staffSkins = [];
    private SceneObject? _lastSetSkin;

    public IReadOnlyList<SceneObject> GuestSkins => _guestSkins;

    public IReadOnlyList<SceneObject> StaffSkins => _staffSkins;

    /// <summary>The variant shown now, if any.</summary>
    public SceneObject? LastSetSkin => _lastSetSkin;

    protected override bool WantsFrames => false;

    /// <summary>Sets the variants; <paramref name="shown"/> is the one already visible (the others should be hidden).</summary>
    public NPCSkinChanger Configure(SceneObject[] guestSkins, SceneObject[] staffSkins, SceneObject? shown = null)
    {
        // A null list becomes empty, which SetSkin's length checks rely on.
        _guestSkins = guestSkins ?? [];
        _staffSkins = staffSkins ?? [];
        _lastSetSkin = shown;
        return this;
    }

    public void SetSkin(NPCType npcType, int skinType = 0)
    {
        switch (npcType)
        {
            case NPCType.Staff:
                if (_staffSkins.Length == 0)
                {
                    return;
                }

                // An index outside the list means a random look: with three variants, 1 picks the
                // second, while -1 or 3 draws one of the three.
                var index = skinType >= 0 && skinType < _staffSkins.Length ? skinType : GameRandom.Cosmetic.Next(_staffSkins.Length);
                Show(_staffSkins[index]);
                break;
            case NPCType.Guest:
                if (_guestSkins.Length == 0)
                {
                    return;
                }

                // Guests ignore skinType and draw at random.
                Show(_guestSkins[GameRandom.Cosmetic.Next(_guestSkins.Length)]);
                break;
            default:
                break;
        }
    }

    private void Show(SceneObject skin)
    {
        // Hiding comes first, so that drawing the variant already shown leaves it visible.
        _lastSetSkin?.SetActive(false);
        skin.SetActive(true);
        _lastSetSkin = skin;
    }
}
