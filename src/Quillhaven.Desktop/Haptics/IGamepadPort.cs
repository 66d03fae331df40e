namespace Vendrake.Quillhaven.Desktop.Haptics;

/// <summary>The gamepads the haptics back end can rumble (MonoGame's in the program, a fake in tests).</summary>
internal interface IGamepadPort
{
    int Count { get; }

    bool CanVibrate(int index);

    void SetVibration(int index, float left, float right);
}
