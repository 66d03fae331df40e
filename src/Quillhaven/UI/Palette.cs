using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.UI;

/// <summary>The interface and stage colours. The start button's colour is used nowhere else, so a screenshot test can find it.</summary>
public static class Palette
{
    /// <summary>The big START button of the main menu.</summary>
    public static readonly Color StartButton = Color.FromBytes(0x2E, 0xC2, 0x73);

    /// <summary>The next-level button.</summary>
    public static readonly Color NextButton = Color.FromBytes(0x4A, 0x8B, 0xF5);

    /// <summary>The restart buttons.</summary>
    public static readonly Color RestartButton = Color.FromBytes(0xFF, 0x8A, 0x3D);

    /// <summary>Dark text.</summary>
    public static readonly Color Ink = Color.FromBytes(0x2D, 0x33, 0x47);

    /// <summary>Text on coloured buttons.</summary>
    public static readonly Color ButtonText = Color.FromBytes(0xFF, 0xFF, 0xFF);

    /// <summary>The title.</summary>
    public static readonly Color Title = Color.FromBytes(0xFF, 0xFF, 0xFF);

    /// <summary>Panels and pills: opaque, so nothing of the level shows through their writing.</summary>
    public static readonly Color Panel = Color.FromBytes(0xFF, 0xFF, 0xFF);

    /// <summary>A settings row inside a panel.</summary>
    public static readonly Color Row = Color.FromBytes(0xEE, 0xF1, 0xF6);

    /// <summary>The dimming behind result panels.</summary>
    public static readonly Color Dim = Color.FromBytes(0x1B, 0x20, 0x30, 0x8C);

    /// <summary>The coin icon.</summary>
    public static readonly Color Coin = Color.FromBytes(0xF6, 0xC0, 0x3E);

    /// <summary>The win headline.</summary>
    public static readonly Color Win = Color.FromBytes(0x2E, 0xA0, 0x62);

    /// <summary>The loss headline.</summary>
    public static readonly Color Lose = Color.FromBytes(0xE0, 0x4F, 0x4F);

    /// <summary>The loading screen's background and the clear colour around the floor.</summary>
    public static readonly Color Sky = Color.FromBytes(0x8F, 0xC9, 0xE8);

    /// <summary>The progress bar's track.</summary>
    public static readonly Color Track = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x66);

    /// <summary>The progress bar's fill.</summary>
    public static readonly Color Fill = Color.FromBytes(0xFF, 0xFF, 0xFF);

    /// <summary>The plain floor shown until the level world exists.</summary>
    public static readonly Color Floor = Color.FromBytes(0xC9, 0xBC, 0xA6);

    /// <summary>A star not earned.</summary>
    public static readonly Color StarUnlit = Color.FromBytes(0x2D, 0x33, 0x47, 0x40);

    /// <summary>A level card not reached yet.</summary>
    public static readonly Color LockedCard = Color.FromBytes(0xC4, 0xCC, 0xD8, 0xF2);

    /// <summary>The writing on a level card not reached yet.</summary>
    public static readonly Color LockedInk = Color.FromBytes(0x5F, 0x68, 0x7D);

    /// <summary>The face of an own level's card whose map cannot be played.</summary>
    public static readonly Color BrokenCard = Color.FromBytes(0xF8, 0xD7, 0xD3, 0xF2);

    /// <summary>The focus ring around the button keys would press: bright, on a dark edge, to stand out on any face.</summary>
    public static readonly Color Focus = Color.FromBytes(0xFF, 0xD4, 0x00);

    /// <summary>The focus ring's dark edge.</summary>
    public static readonly Color FocusEdge = Color.FromBytes(0x1B, 0x20, 0x30);
}
