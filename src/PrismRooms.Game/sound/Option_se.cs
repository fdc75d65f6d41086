namespace PrismRooms.Game.Sound;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>The effects switch: 1 (on) or 0 (off) for the running process; its mark shows the state.</summary>
public sealed class Option_se : Script
{
    /// <summary>The effect volume the player chose; kept in memory only.</summary>
    public static float sevol = 1;

    public SceneObject seon = null!;

    protected override void OnStart() => seon.SetShown(sevol == 1);

    protected override void OnPress(PressEvent press)
    {
        if (sevol != 1)
        {
            sevol = 1;
            seon.Show();
        }
        else
        {
            sevol = 0;
            seon.Hide();
        }
        Soundmanager.instance?.VolSE(sevol);
    }
}
