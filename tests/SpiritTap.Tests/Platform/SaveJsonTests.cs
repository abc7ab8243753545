/*
 * Checks that the compiled JSON descriptions and the reflection-based ones produce the same text
 * for the stored records. Records feeds sample objects to a theory that serializes each with both
 * sets of options, compares the strings, then reads the text back through Json.StrictRead and
 * writes it again. The other tests pass literal JSON to the same readers and writers: a stored egg
 * field must come back unchanged, while damaged lists, numbers in the wrong form and a type
 * without a description must throw.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

/// <summary>The compiled descriptions of the stored records write and read exactly what the reflection-based ones did,
/// so saves from earlier builds keep loading and a resave does not change a byte.</summary>
public class SaveJsonTests
{
    // The options every earlier build saved with: the same settings, members found by reflection.
    private static readonly JsonSerializerOptions Reflected = new(Json.Options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// The samples sit at the edges of the format: int.MaxValue, a negative slot, records left at
    /// their defaults, an empty text and characters that an encoder may escape. In the egg field,
    /// index i holds 10001 + i / 2, so index 3 holds 10002, the pair repeated in befMonsterId and
    /// befPosIndex.
    /// </summary>
    public static TheoryData<string, object> Records() => new()
    {
        {
            "chara", new WapperCharaInfo
            {
                id = 20001, rankExp = 3, rank = 5, lv = 60, exp = 12, initHp = 200, maxHp = 790, initAtk = 60, maxAtk = 650,
                initHeal = 20, maxHeal = 79, active_skill_lv = 4, active_skill_MaxCount = 3,
            }
        },
        { "item", new WapperUserItem { itemid = 3, Category = 3, num = int.MaxValue } },
        { "party", new WapperParty { party = [60001, 20001, 0, 0, -1] } },
        { "party without slots", new WapperParty() },
        { "event", new WapperEventQuest { eventId = 9, stageId = 1009, count = 1 } },
        { "outer list", new JosnArry { json = ["{\"party\":[1]}", "日本語 \"quoted\" \\ <tag> & é", ""] } },
        { "outer list without records", new JosnArry() },
        {
            "egg field", new EggPlayParam
            {
                getMonster = [10001, 0, 0, 0, 0, 0, 0, 0], getCount = 1, EggPos = Enumerable.Range(0, EggPlay.MAXEGG).Select(i => 10001 + i / 2).ToArray(),
                challengeNum = 2, PlayCount = 1, OpenPos = Enumerable.Range(0, EggPlay.MAXEGG).Select(i => i == 3 ? 1 : 0).ToArray(),
                befMonsterId = 10002, befPosIndex = 3,
            }
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_as_reflection_wrote_it_and_reads_back(string kind, object record)
    {
        // The parameter is declared as object, so the runtime type has to be passed on for the
        // record's own members to be written.
        var type = record.GetType();
        string old = JsonSerializer.Serialize(record, type, Reflected);
        string now = JsonSerializer.Serialize(record, Json.Options.GetTypeInfo(type));

        Assert.Equal(old, now);
        object? back = JsonSerializer.Deserialize(old, Json.StrictRead.GetTypeInfo(type));
        Assert.NotNull(back);
        // Assert.True takes a message where Equal does not, so a failed round trip names its kind.
        Assert.True(old == JsonSerializer.Serialize(back, Json.Options.GetTypeInfo(type)), kind);
    }

    [Fact]
    public void An_egg_field_saved_by_an_earlier_build_loads_and_resaves_unchanged()
    {
        const string stored =
            """{"getMonster":[30002,0,0,0,0,0,0,0],"getCount":1,"EggPos":[30002,30002,10001,10001,40003,40003,10001,10001,50004,50004,60005,60005,20002,20002,70001,70001],"challengeNum":3,"PlayCount":0,"OpenPos":[1,1,0,0,0,0,0,0,0,0,0,0,0,0,0,0],"befMonsterId":30002,"befPosIndex":1}""";

        Assert.Null(EggPlayParam.Problem(stored));
        Assert.Equal(stored, Json.ToJson(EggPlayParam.Read(stored)));
    }

    /// <summary>
    /// A repeated key, a text in place of the array and a number in place of a text must each throw
    /// rather than load as a partial list.
    /// </summary>
    [Theory]
    [InlineData("""{"json":["a"],"json":["b"]}""")]
    [InlineData("""{"json":"not a list"}""")]
    [InlineData("""{"json":[1]}""")]
    public void A_damaged_outer_list_is_refused(string text) =>
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize(text, Json.Info<JosnArry>(Json.StrictRead)));

    /// <summary>
    /// Describing WapperUserItem does not cover a list of them: the list is a type of its own and
    /// needs its own entry.
    /// </summary>
    [Fact]
    public void A_type_with_no_compiled_description_is_refused_instead_of_reflected() =>
        Assert.Throws<NotSupportedException>(() => Json.ToJson(new List<WapperUserItem>()));

    [Theory]
    [InlineData("""{"itemid":"3","Category":3,"num":1}""")]
    [InlineData("""{"itemid":3.5,"Category":3,"num":1}""")]
    public void Numbers_are_read_strictly(string text) =>
        Assert.ThrowsAny<JsonException>(() => Json.FromJson<WapperUserItem>(text));
}
