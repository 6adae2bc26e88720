/*
 * Holds the scene's colours in one place, each parsed from a hex string once, when the type is
 * initialised, and read-only afterwards. Builders such as ParkingBuilder pass the fields straight
 * to their shape calls, so one edit here recolours every shape that names the field. No field
 * reads another, so their order is free. A string that made FromHex throw would fail the
 * initialisation of the whole class, and so break uses of the other colours too.
 */
using Velmora.Platform;

namespace Velmora.Scene;

/// <summary>The colours of the restaurant: warm wood and cloth, muted street tones.</summary>
internal static class Palette
{
    public static readonly Color Grass = Color.FromHex("#8BAF68");
    /// <summary>
    /// About 16 to 19 steps per channel below Grass, so the two read as one lawn in two tones;
    /// shift both together.
    /// </summary>
    public static readonly Color GrassDark = Color.FromHex("#789F58");
    public static readonly Color Soil = Color.FromHex("#8A6A4C");
    public static readonly Color Pavement = Color.FromHex("#D2C9BA");
    public static readonly Color PavementJoint = Color.FromHex("#BDB3A3");
    public static readonly Color Kerb = Color.FromHex("#A9A194");
    public static readonly Color Asphalt = Color.FromHex("#56585E");
    /// <summary>
    /// Exactly 15 steps above Asphalt in each channel (0x56 to 0x65, for example), which lightens
    /// it without changing its tint.
    /// </summary>
    public static readonly Color AsphaltLight = Color.FromHex("#65676D");
    public static readonly Color RoadLine = Color.FromHex("#EDE5CF");
    public static readonly Color RoadLineYellow = Color.FromHex("#E2B951");

    public static readonly Color WallPlaster = Color.FromHex("#F0E4CF");
    public static readonly Color WallCap = Color.FromHex("#8C5B3B");
    public static readonly Color WallBrick = Color.FromHex("#B9765C");
    public static readonly Color Plinth = Color.FromHex("#7E6B5A");

    public static readonly Color FloorLobby = Color.FromHex("#DCC6A6");
    public static readonly Color FloorMainHall = Color.FromHex("#C99C6C");
    public static readonly Color FloorKitchen = Color.FromHex("#B7C3BE");
    public static readonly Color FloorWashing = Color.FromHex("#A3BAC2");
    public static readonly Color FloorBar = Color.FromHex("#8F6246");
    public static readonly Color FloorTerrace = Color.FromHex("#B88B5F");
    public static readonly Color FloorVip = Color.FromHex("#86474B");
    public static readonly Color FloorOffice = Color.FromHex("#A99274");
    /// <summary>
    /// Only 3 to 5 steps per channel from AsphaltLight, so the car park floor looks like road
    /// surface.
    /// </summary>
    public static readonly Color FloorParking = Color.FromHex("#6A6B70");

    public static readonly Color WoodLight = Color.FromHex("#C9965F");
    public static readonly Color Wood = Color.FromHex("#A06A40");
    public static readonly Color WoodDark = Color.FromHex("#6F452A");
    public static readonly Color WoodRed = Color.FromHex("#874034");

    public static readonly Color Linen = Color.FromHex("#EEE4D0");
    /// <summary>
    /// Also paints the first, third and fifth pieces of the car park's barrier arm, with Linen
    /// between them.
    /// </summary>
    public static readonly Color ClothRed = Color.FromHex("#B44C48");
    public static readonly Color ClothGreen = Color.FromHex("#5D8262");
    public static readonly Color ClothBurgundy = Color.FromHex("#7A2E3A");
    public static readonly Color ClothNavy = Color.FromHex("#3E4E6C");
    /// <summary>
    /// Not only for cloth: the barrier posts of the car park use it, so a change here shows
    /// outdoors as well.
    /// </summary>
    public static readonly Color ClothMustard = Color.FromHex("#D4A443");
    public static readonly Color Cushion = Color.FromHex("#C9734F");

    public static readonly Color Gold = Color.FromHex("#D6AE4E");
    public static readonly Color Brass = Color.FromHex("#B8934A");
    public static readonly Color Steel = Color.FromHex("#B3B8BB");
    public static readonly Color SteelDark = Color.FromHex("#6B7175");
    public static readonly Color Chrome = Color.FromHex("#D5D9DC");
    public static readonly Color Marble = Color.FromHex("#ECE8E0");
    public static readonly Color Ceramic = Color.FromHex("#F4F1EA");
    public static readonly Color Terracotta = Color.FromHex("#C26F4B");
    /// <summary>
    /// A warm dark grey (52, 48, 45) rather than pure black, in keeping with the muted tones around
    /// it.
    /// </summary>
    public static readonly Color Black = Color.FromHex("#34302D");

    public static readonly Color Leaf = Color.FromHex("#5E9150");
    /// <summary>
    /// The hedges round the car park take this tone.
    /// </summary>
    public static readonly Color LeafDark = Color.FromHex("#46763F");
    public static readonly Color LeafLight = Color.FromHex("#7FAE5E");
    public static readonly Color Blossom = Color.FromHex("#E07C7A");
    public static readonly Color BlossomYellow = Color.FromHex("#EFC75E");
    public static readonly Color BlossomWhite = Color.FromHex("#F6EFE3");

    public static readonly Color LampShade = Color.FromHex("#F3E3C0");
    public static readonly Color LampGlow = Color.FromHex("#FFE2A8");
    public static readonly Color Flame = Color.FromHex("#FFC25A");
    /// <summary>
    /// Six digits give red, green and blue only; nothing in this value asks for transparency.
    /// </summary>
    public static readonly Color Glass = Color.FromHex("#BFD8DE");
    public static readonly Color Water = Color.FromHex("#5FA6C8");
    public static readonly Color Screen = Color.FromHex("#7FC7D9");

    public static readonly Color Canvas1 = Color.FromHex("#6E93B5");
    public static readonly Color Canvas2 = Color.FromHex("#D98F5C");
    public static readonly Color Canvas3 = Color.FromHex("#86A86A");

    public static readonly Color Roof = Color.FromHex("#8E5646");
    /// <summary>
    /// Roof darkened by 32, 23 and 18 steps; adjust it along with Roof to keep the ridge visible.
    /// </summary>
    public static readonly Color RoofRidge = Color.FromHex("#6E3F34");
    public static readonly Color Awning = Color.FromHex("#D9CBB0");
    public static readonly Color SaleSign = Color.FromHex("#E9B44C");
    public static readonly Color SaleSignText = Color.FromHex("#7A4A22");
    /// <summary>
    /// Colours the upper and lower rails of the fence that closes the car park, with a Linen rail
    /// between.
    /// </summary>
    public static readonly Color Cone = Color.FromHex("#E98A3C");

    public static readonly Color Bark = Color.FromHex("#7B5A3E");
    public static readonly Color LampPost = Color.FromHex("#3F4547");
}
