/*
 * Pins down how the bar's selection lives in one process-wide FlagManager store, and how ItemBar
 * changes it when an item is spent or returned. The store tests load scenes with and without a
 * placed store and check which instance is left; the others press or select items in the Bar scene
 * and read the result through stage.Selected. That property goes through FlagManager.Instance, so
 * reading it can itself create the store. Because the state is shared by the process, the class
 * runs in the serial collection and each test starts its own stage.
 */
namespace PrismRooms.Game.Tests.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;
using static PrismRooms.Game.Core.RoomItems;

[Collection(Stage.Serial)]
public class SelectionTests
{
    /// <summary>
    /// The three pictures are 120 wide and start 150 apart, so a press can land on only one of
    /// them. None carries Shows, so a log line after a press could only come from a sound.
    /// </summary>
    private static readonly string Bar = $$"""
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: bar
            children:
              - name: candle
                image: { rect: [310, 945, 120, 120] }
                scripts: { Item: { itemnumber: {{B.candle}} } }
              - name: memo1
                image: { rect: [460, 945, 120, 120] }
                scripts: { Item: { itemnumber: {{B.memo1}} } }
              - name: key
                image: { rect: [610, 945, 120, 120] }
                scripts: { Item: { itemnumber: {{B.key}} } }
        """;

    /// <summary>
    /// Two stores in one scene give two contests: the second against the first when the text is
    /// loaded, and both against a survivor when it is loaded again.
    /// </summary>
    private const string WithStore = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: store
            scripts: { FlagManager: {} }
          - name: second_store
            scripts: { FlagManager: {} }
        """;

    [Fact]
    public void The_store_is_made_on_first_use_and_outlives_scene_loads_with_its_selection()
    {
        var stage = Stage.Start(Bar);
        // FindScript looks without creating. FlagManager.Instance or stage.Selected would make the
        // store here and spoil the check.
        Assert.Null(stage.Runtime.FindScript<FlagManager>());

        stage.Press("/bar/key");
        var store = stage.Runtime.FindScript<FlagManager>();
        Assert.NotNull(store);
        Assert.Equal("FlagManager", store.Owner.Name);
        Assert.True(store.Owner.SurvivesLoads);
        Assert.Same(store, FlagManager.Instance);
        Assert.Equal(128, store.flags.Length);
        Assert.Equal(new[] { B.key }, stage.Selected);

        // Bar places no store of its own, so the one found after this load must have been carried
        // over, and the count of one shows that no other was made beside it.
        stage.Load(Bar);
        Assert.Same(store, FlagManager.Instance);
        Assert.Equal(new[] { B.key }, stage.Selected);
        Assert.Single(stage.Runtime.FindScripts<FlagManager>());
    }

    [Fact]
    public void The_first_store_wins_and_a_later_one_destroys_its_own_object()
    {
        var stage = Stage.Start(WithStore);
        var first = stage.Find("/store").Require<FlagManager>();
        Assert.Same(first, FlagManager.Instance);
        Assert.True(first.Owner.SurvivesLoads);
        Assert.False(stage.Has("/second_store"));   // same scene, created after the first

        // The second load brings another pair of stores. The count of one shows that both
        // newcomers are gone, and memo1 still being selected shows that the survivor kept its
        // flags.
        stage.Select(B.memo1).Load(WithStore);
        Assert.Same(first, FlagManager.Instance);
        Assert.Equal(new[] { B.memo1 }, stage.Selected);
        Assert.Single(stage.Runtime.FindScripts<FlagManager>());
        Assert.Null(stage.Runtime.Find("/second_store"));
    }

    [Fact]
    public void A_store_made_on_first_use_beats_one_placed_in_a_later_scene()
    {
        var stage = Stage.Start(Bar);
        stage.Press("/bar/candle");
        var made = FlagManager.Instance;

        stage.Load(WithStore);
        Assert.Same(made, FlagManager.Instance);
        Assert.Equal(new[] { B.candle }, stage.Selected);
        // The store made by the press sits on an object named FlagManager, so a hit on either of
        // these paths would be a placed store that had not given way.
        Assert.Null(stage.Runtime.Find("/store"));
        Assert.Null(stage.Runtime.Find("/second_store"));
    }

    [Fact]
    public void A_new_game_starts_with_nothing_selected()
    {
        // Leaves key selected in the first game on purpose: Selected reads the process-wide store,
        // so anything carried over would show up in the second game.
        Stage.Start(Bar).Press("/bar/key");
        var again = Stage.Start(Bar);
        Assert.Empty(again.Selected);
    }

    /// <summary>
    /// The last case walks through each kind of change: memo1 is selected, key replaces it, memo1
    /// replaces key, memo1 again clears the selection, and candle ends up selected alone.
    /// </summary>
    [Theory]
    [InlineData("candle", new[] { B.candle })]
    [InlineData("candle candle", new int[0])]
    [InlineData("candle key", new[] { B.key })]
    [InlineData("candle key key", new int[0])]
    [InlineData("candle key candle", new[] { B.candle })]
    [InlineData("memo1 key memo1 memo1 candle", new[] { B.candle })]
    public void A_press_on_an_item_selects_only_it_and_a_second_press_deselects_it(string presses, int[] selected)
    {
        var stage = Stage.Start(Bar);
        foreach (var item in presses.Split(' ')) stage.Press("/bar/" + item);
        Assert.Equal(selected, stage.Selected);
        Assert.Equal(128, FlagManager.Instance.flags.Length);
        Assert.Empty(stage.Log);                    // selecting makes no sound
    }

    /// <summary>
    /// ResetFlags swaps the array and leaves the old one untouched, so a reference held across a
    /// reset goes stale: old still has key set while the store has nothing selected. Read flags
    /// through the store each time.
    /// </summary>
    [Fact]
    public void Clearing_the_selection_puts_a_fresh_array_in_place()
    {
        var stage = Stage.Start(Bar).Select(B.key);
        var old = FlagManager.Instance.flags;
        FlagManager.Instance.ResetFlags();
        Assert.NotSame(old, FlagManager.Instance.flags);
        Assert.True(old[B.key]);
        Assert.Equal(128, FlagManager.Instance.flags.Length);
        Assert.Empty(stage.Selected);
    }

    /// <summary>
    /// The literals 0.3 and 0.5 pin the values of the two constants. The first case calls Spend
    /// without an alpha, so it also checks the default.
    /// </summary>
    [Theory]
    [InlineData(ItemBar.SpentAlpha, 0.3f)]
    [InlineData(Use_item.UsedAlpha, 0.5f)]
    public void A_spent_item_is_dimmed_takes_no_presses_and_is_deselected(float alpha, float expected)
    {
        var stage = Stage.Start(Bar).Select(B.memo1);
        var memo = stage.Image("/bar/memo1");
        if (alpha == ItemBar.SpentAlpha) ItemBar.Spend(memo, B.memo1);
        else ItemBar.Spend(memo, B.memo1, alpha);

        Assert.False(memo.HitTest);
        Assert.Equal(new Rgba(1, 1, 1, expected), memo.Tint);
        Assert.Empty(stage.Selected);
        // The picture takes no hits now, so Press throws before anything could select memo1 again.
        Assert.Throws<InvalidOperationException>(() => stage.Press("/bar/memo1"));
        Assert.Empty(stage.Selected);
        Assert.True(stage.Showing("/bar/memo1"));   // it stays in the bar
    }

    [Fact]
    public void Spending_leaves_another_selected_item_selected()
    {
        var stage = Stage.Start(Bar).Select(B.key);
        // Spend is given candle's number and clears that slot; key sits in another slot and stays
        // set.
        ItemBar.Spend(stage.Image("/bar/candle"), B.candle);
        Assert.Equal(new[] { B.key }, stage.Selected);
    }

    [Fact]
    public void Dimming_only_the_picture_leaves_its_item_selected()
    {
        var stage = Stage.Start(Bar).Select(B.key);
        var key = stage.Image("/bar/key");
        // SpendPicture receives the picture but no item number, so the store's flag for key is not
        // touched.
        ItemBar.SpendPicture(key);
        Assert.False(key.HitTest);
        Assert.Equal(new Rgba(1, 1, 1, 0.3f), key.Tint);
        Assert.Equal(new[] { B.key }, stage.Selected);
    }

    [Fact]
    public void A_returned_item_is_whole_again_but_stays_unselected_until_pressed()
    {
        var stage = Stage.Start(Bar).Select(B.candle);
        var candle = stage.Image("/bar/candle");
        ItemBar.Spend(candle, B.candle);

        // Return undoes the dimming and the hit block but does not set the flag again. The press
        // further down works only because HitTest is back on.
        ItemBar.Return(candle);
        Assert.True(candle.HitTest);
        Assert.Equal(Rgba.White, candle.Tint);
        Assert.Empty(stage.Selected);

        stage.Press("/bar/candle");
        Assert.Equal(new[] { B.candle }, stage.Selected);
    }
}
