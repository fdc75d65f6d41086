namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>On the title screen, a small mark once all six rooms have been escaped, with the best times' sum.</summary>
public sealed class TitleMark : Script
{
    public SceneObject mark = null!;
    public TextLabel label = null!;

    protected override void OnStart()
    {
        if (EscapeRecords.TotalSeconds(Prefs) is not { } total) return;
        bool ja = SystemLanguage.IsJapanese(Game.Platform);
        label.Text = (ja ? "全部屋から脱出  " : "All six rooms escaped  ") + EscapeRecords.Clock(total);
        mark.Show();
    }
}
