using Microsoft.Xna.Framework.Input;

namespace Vendrake.Quillhaven.Desktop.Haptics;

/// <summary>MonoGame's gamepads; a pad that is not connected or has no motors is skipped.</summary>
internal sealed class MonoGameGamepads : IGamepadPort
{
    public int Count => GamePad.MaximumGamePadCount;

    public bool CanVibrate(int index)
    {
        GamePadCapabilities caps = GamePad.GetCapabilities(index);
        return caps.IsConnected && (caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor);
    }

    public void SetVibration(int index, float left, float right) => GamePad.SetVibration(index, left, right);
}
