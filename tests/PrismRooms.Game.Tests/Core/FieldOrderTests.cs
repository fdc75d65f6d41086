namespace PrismRooms.Game.Tests.Core;

using PrismRooms.Game.Core;
using PrismRooms.Game.Frontend;
using PrismRooms.Game.Sound;

/// <summary>Scene files name these fields; their names and order are the scripts' face to the author.</summary>
public class FieldOrderTests
{
    public static TheoryData<Type, string> Scripts => new()
    {
        { typeof(FlagManager), "" },
        { typeof(Item), "itemnumber" },
        { typeof(Move), "maincamera x y" },
        { typeof(Set_active), "obje state" },
        { typeof(Get_item), "back item itemget" },
        { typeof(Use_item), "back1 back2 back3 back4 item itemuse flag" },
        { typeof(Change_item), "flag item1 item1_b item2 item2_b se" },
        { typeof(Soundmanager), "efxSource" },
        { typeof(Bgmmanager), "bgmSource" },
        { typeof(Sound_BGM), "BGM" },
        { typeof(Sound_SE), "SE" },
        { typeof(Option_bgm), "bgmon" },
        { typeof(Option_se), "seon" },
        {
            typeof(Language), "text1jp text1en text2jp text2en text3jp text3en start_text_jp start_text_en " +
            "howto_text_jp howto_text_en option_text_jp option_text_en walkthrough_text_jp walkthrough_text_en"
        },
        { typeof(Language2), "japanese1 japanese2 english1 english2" },
        { typeof(Camera_android), "" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_scene_sets_each_script_by_these_fields_in_this_order(Type script, string fields)
    {
        Assert.Equal(fields, string.Join(" ", GameSetup.Catalog.AuthoredFields(script).Select(f => f.Name)));
    }
}
