using Vendrake.Engine.Animation;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Wardrobe;

namespace Vendrake.Quillhaven.Core.Player;

/// <summary>
/// Dresses the hero's figure in the outfit the closet says is worn, and again whenever that changes:
/// the body's and limbs' colours, and the outfit's extra parts, each built once on its bone and
/// switched on only while worn, so a change of outfit makes nothing and a frame costs nothing.
/// </summary>
public sealed class HeroOutfit : Component
{
    /// <summary>Designer setting: the figure dressed.</summary>
    public CharacterFigure figure = null!;

    /// <summary>Designer setting: one object per <see cref="OutfitPart"/>, in its order, each with its renderer.</summary>
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();

    /// <summary>Designer setting: the hero's own body colour, worn where an outfit names none.</summary>
    public Color bodyColor;

    /// <summary>Designer setting: the hero's own limb colour.</summary>
    public Color limbColor;

    /// <summary>Designer setting: how far towards white the figure shows through scenery.</summary>
    public float showThroughLighten;

    private readonly Action _onChanged;

    /// <summary>Creates the component; its handler is made once.</summary>
    public HeroOutfit()
    {
        _onChanged = Dress;
    }

    /// <summary>The outfit the figure wears now, or null while the closet offers none.</summary>
    public Outfit? Wearing { get; private set; }

    /// <summary>Whether the figure shows the extra part <paramref name="part"/>.</summary>
    public bool Shows(OutfitPart part) => (int)part < parts.Length && parts[(int)part].SceneObject.ActiveSelf;

    /// <summary>Puts the closet's worn outfit on the figure.</summary>
    public void Dress()
    {
        Outfit? outfit = Closet.Of(Runtime).Worn;
        Wearing = outfit;
        Color body = outfit?.BodyColor ?? bodyColor;
        Color limbs = outfit?.LimbColor ?? limbColor;
        figure.BodyMaterial.Color = body;
        figure.LimbMaterial.Color = limbs;

        // He shows through in a light tint of what he wears.
        Color through = Color.Lerp(body, Color.White, showThroughLighten);
        figure.ShowThrough(through);
        for (int i = 0; i < parts.Length; i++)
        {
            Color color = default;
            bool worn = outfit != null && outfit.Wears((OutfitPart)i, out color);
            if (worn)
            {
                parts[i].Material.Color = color;
                parts[i].Material.ShowThrough = through;
            }

            parts[i].SceneObject.SetActive(worn);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Closet.Of(Runtime).Changed += _onChanged;
        Dress();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Closet.Of(Runtime).Changed -= _onChanged;
}
