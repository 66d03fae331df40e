using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.UI;
using Vendrake.Tessary.Core.UI;
using Vendrake.UI;
using LootFactory = Vendrake.Quillhaven.Core.Loot.Factory;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>What <see cref="RewardsBuilder.Build"/> made, for the scene's other wiring and for tests.</summary>
/// <param name="Loot">The loot factory (made first, by <see cref="RewardsBuilder.BuildLoot"/>).</param>
/// <param name="Camera">The camera rig's controller.</param>
/// <param name="Pointer">The off-screen pointer to the toilet.</param>
/// <param name="FinishMenu">The finish menu.</param>
/// <param name="Settings">The main menu's settings panel.</param>
/// <param name="Sound">The scene's sound service.</param>
/// <param name="Audio">The component that plays the game's sounds.</param>
public sealed record RewardsParts(
    LootFactory Loot,
    CameraController Camera,
    Navigator Pointer,
    FinishGameMenu FinishMenu,
    SettingsMenu Settings,
    SoundManager Sound,
    GameAudio Audio);
