namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Frontend;

/// <summary>
/// The hint button beside the Title button. A press shows the card with a hint about the room's first step
/// not yet met: since every step is listed after the steps it needs, that step is one the player can take
/// now. Pressing again while the same step is next goes one tier deeper (nudge, stronger hint, answer); a new
/// step starts again at the nudge. Once every step is met the way out is the last step, with the same three
/// tiers: that everything is at hand, then the room's own stronger hint and answer for opening it. The card
/// takes every press until it is closed, and the hint changes nothing of the room.
/// </summary>
[NeedsOnObject(typeof(UIImage))]
public sealed class Hint : Script
{
    public const string DoneEnglish = "You have everything you need: the way out can be opened now.";
    public const string DoneJapanese = "必要なものはすべてそろいました。出口はもう開けられます。";

    public SceneObject card = null!;
    public TextLabel card_text = null!;
    public SceneObject milestones = null!;

    /// <summary>The stronger hint and the answer for opening the way out once every step is met.</summary>
    public string out_en2 = null!;
    public string out_en3 = null!;
    public string out_ja2 = null!;
    public string out_ja3 = null!;

    /// <summary>The step number the way out goes by, after every listed step.</summary>
    private const int WayOut = int.MaxValue;

    /// <summary>The step the last hint was about, and how deep it went.</summary>
    [NotAuthored] public int step = -1;
    [NotAuthored] public int tier;

    /// <summary>The first step not yet met, or null when all are.</summary>
    public static (int Index, Milestone Step)? Next(SceneObject milestones)
    {
        int i = 0;
        foreach (var child in milestones.Children)
        {
            if (child.Get<Milestone>() is not { } m) continue;
            if (!m.IsMet) return (i, m);
            i++;
        }
        return null;
    }

    private string WayOutText(int tier, bool japanese) =>
        Milestone.Tier(tier, japanese, DoneEnglish, out_en2, out_en3, DoneJapanese, out_ja2, out_ja3);

    protected override void OnPress(PressEvent press)
    {
        bool japanese = SystemLanguage.IsJapanese(Game.Platform);
        var next = Next(milestones);
        int index = next?.Index ?? WayOut;
        tier = index == step ? Math.Min(tier + 1, 3) : 1;
        step = index;
        card_text.Text = next is var (_, milestone) ? milestone.Text(tier, japanese) : WayOutText(tier, japanese);
        card.Show();
    }
}
