namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// The walkthrough in one language, shown a page at a time in its label. The text is read from the
/// walkthrough files the first time its canvas opens.
/// </summary>
public sealed class Walkthrough : Script
{
    public const string Folder = "walkthrough";

    /// <summary>"en" or "ja": which files are read.</summary>
    public string language = "en";
    public TextLabel page_heading = null!;
    public TextLabel page = null!;
    public TextLabel page_number = null!;

    private List<WalkthroughText.Page>? _pages;
    private int _at;

    /// <summary>The page being shown, from 0.</summary>
    public int Page => _at;

    public int PageCount => Pages.Count;

    /// <summary>Moves by the given number of pages, stopping at the first and the last.</summary>
    public void Turn(int step)
    {
        _at = Math.Clamp(_at + step, 0, Pages.Count - 1);
        ShowPage();
    }

    protected override void OnStart() => ShowPage();

    private List<WalkthroughText.Page> Pages
    {
        get
        {
            if (_pages != null) return _pages;
            var area = page.Rect ?? new RectRef(0, 0, 1400, 600);
            var sections = WalkthroughText.Gather(Path.Combine(Game.Content.Root, Folder), language);
            return _pages = WalkthroughText.Paginate(sections, area.W, area.H, page.Size);
        }
    }

    private void ShowPage()
    {
        page_heading.Text = Pages[_at].Heading;
        page.Text = Pages[_at].Text;
        page_number.Text = $"{_at + 1} / {Pages.Count}";
    }
}
