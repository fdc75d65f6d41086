namespace PrismRooms.Game.Sound;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>The music switch: 0.7 (on) or 0 (off) for the running process; its mark shows the state.</summary>
public sealed class Option_bgm : Script
{
    public const float On = 0.7f;

    /// <summary>The music volume the player chose; kept in memory only.</summary>
    public static float bgmvol = On;

    public SceneObject bgmon = null!;

    protected override void OnStart() => bgmon.SetShown(bgmvol == On);

    protected override void OnPress(PressEvent press)
    {
        if (bgmvol != On)
        {
            bgmvol = On;
            bgmon.Show();
        }
        else
        {
            bgmvol = 0;
            bgmon.Hide();
        }
        Bgmmanager.instance?.VolBGM(bgmvol);
    }
}
