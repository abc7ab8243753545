/*
 * Checks how MasterTable turns comma-separated text into typed rows and how it reports text it
 * cannot read. A private three-column row type drives the general cases: its layout binds cells by
 * position, and Render flattens the parsed rows into one string, so a theory row can hold both
 * input and expected result. The last tests parse the shared fixture tables into the game's own
 * row types, where a shifted column would put a value in the wrong property.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Data;

public class MasterTableTests
{
    private sealed class Row : IMasterRow<Row>
    {
        public int A { get; private set; }
        public string B { get; private set; } = "";
        public float C { get; private set; }

        /// <summary>
        /// The order of these calls is the column order: cell 0 goes to A, cell 1 to B, cell 2 to
        /// C. A line that stops early leaves the initial values, so "7" gives 7, "" and 0.
        /// </summary>
        public static TableLayout<Row> Layout { get; } = new TableLayout<Row>()
            .Int(nameof(A), (r, v) => r.A = v)
            .Text(nameof(B), (r, v) => r.B = v)
            .Float(nameof(C), (r, v) => r.C = v);

        public override string ToString() => $"{A}|{B}|{C.ToString(CultureInfo.InvariantCulture)}";
    }

    private static string Render(string text) => string.Join(";", MasterTable.Parse<Row>("t", text));

    [Theory]
    [InlineData("1,x,1.5\n2,y,2\n", "1|x|1.5;2|y|2")] // lf
    [InlineData("1,x,1.5\r\n2,y,2\r\n", "1|x|1.5;2|y|2")] // crlf
    [InlineData("1,x,1.5\r2,y,2\r", "1|x|1.5;2|y|2")] // cr
    [InlineData("\n\r\n1,x,1.5\r\n\r\n\n2,y,2", "1|x|1.5;2|y|2")] // blank lines, no final line end
    [InlineData("", "")] // empty text
    [InlineData("\r\n\n\r", "")] // only line ends
    [InlineData("7\n8,z", "7||0;8|z|0")] // missing cells keep defaults
    [InlineData("1,x,2,oops,,9", "1|x|2")] // extra cells are ignored
    [InlineData("1,  x ,2", "1|  x |2")] // text keeps its spaces
    [InlineData("1,,2", "1||2")] // empty text cell
    [InlineData(" 12 ,a,0\n+5,b,0\n-3,c,0\n\t4,d,0", "12|a|0;5|b|0;-3|c|0;4|d|0")] // int with white space and signs
    [InlineData("2147483647,a,0\n-2147483648,b,0", "2147483647|a|0;-2147483648|b|0")] // int range
    [InlineData("1,a,-0.25\n2,b, 3.5 \n3,c,1e2\n4,d,.5", "1|a|-0.25;2|b|3.5;3|c|100;4|d|0.5")] // floats use a point
    [InlineData("1,敵全体に攻撃（2ターン）,0", "1|敵全体に攻撃（2ターン）|0")] // japanese text
    public void Reads_the_table_convention(string text, string expected)
    {
        Assert.Equal(expected, Render(text));
    }

    /// <summary>
    /// Every entry ends a row. The last three also add a blank line; "\r\r\n" is a lone CR followed
    /// by a CRLF.
    /// </summary>
    private static readonly string[] LineEnds = { "\n", "\r\n", "\r", "\n\n", "\r\n\r\n", "\r\r\n" };

    [Fact]
    public void Any_mix_of_line_ends_and_blank_lines_gives_the_same_rows()
    {
        // The text alphabet holds no comma and no line end, so a generated cell cannot split
        // itself into more cells or rows.
        Gen.Select(Gen.Int, Gen.String[Gen.Char["ab x-.あ"], 0, 6], Gen.Float[-1e6f, 1e6f], Gen.Int[0, LineEnds.Length - 1])
            .List[0, 12]
            .Sample(rows =>
            {
                var text = new StringBuilder();
                // The "R" format and the invariant culture make the float text read back to the
                // same value, which the exact comparison below depends on.
                foreach (var (a, b, c, end) in rows)
                    text.Append(a.ToString(CultureInfo.InvariantCulture)).Append(',').Append(b).Append(',')
                        .Append(c.ToString("R", CultureInfo.InvariantCulture)).Append(LineEnds[end]);
                var parsed = MasterTable.Parse<Row>("t", text.ToString());
                Assert.Equal(rows.Select(r => (r.Item1, r.Item2, r.Item3)), parsed.Select(p => (p.A, p.B, p.C)));
            });
    }

    [Theory]
    [InlineData("1,x,abc", 1, 2, "C", "abc")]
    [InlineData("1,x,1\n\nzz,y,1", 3, 0, "A", "zz")]
    [InlineData("1,x,1\r\n2,y,1\r\n3x,z,1", 3, 0, "A", "3x")]
    [InlineData("1,x,1\r2,y,1\r\r4,z,?", 4, 2, "C", "?")]
    [InlineData("1,x,", 1, 2, "C", "")]
    [InlineData(",x,1", 1, 0, "A", "")]
    [InlineData("   ", 1, 0, "A", "   ")]
    [InlineData("2147483648,x,1", 1, 0, "A", "2147483648")]
    [InlineData("1.5,x,1", 1, 0, "A", "1.5")]
    [InlineData("1 2,x,1", 1, 0, "A", "1 2")]
    [InlineData("1,x,1e39", 1, 2, "C", "1e39")]
    [InlineData("1,x,NaN", 1, 2, "C", "NaN")]
    [InlineData("1,x,1.5.2", 1, 2, "C", "1.5.2")]
    public void A_malformed_number_names_its_place(string text, int line, int column, string field, string cell)
    {
        var e = Assert.Throws<DataException>(() => MasterTable.Parse<Row>("chara", text));
        Assert.Equal(("chara", line, column, field, cell), (e.ResourceName, e.Line, e.Column, e.FieldName, e.Cell));
        Assert.Contains("\"chara\"", e.Message);
        Assert.Contains($"line {line}", e.Message);
        Assert.Contains($"column {column} ({field})", e.Message);
        Assert.Contains($"\"{cell}\"", e.Message);
    }

    [Fact]
    public void A_missing_resource_is_a_data_error()
    {
        var e = Assert.Throws<DataException>(() => MasterTable.Load<Row>(new MemoryTextResources(), "stage"));
        Assert.Equal("stage", e.ResourceName);
        Assert.IsType<FileNotFoundException>(e.InnerException);
    }

    [Fact]
    public void Chara_rows_fill_every_column_in_order()
    {
        var row = MasterTable.Parse<CharaMaster>("chara", DataFixture.Chara)[0];
        // These are the 21 int columns in layout order; Name makes the 22 counted below. The
        // weights all differ, so a shift among them shows.
        int[] numbers =
        {
            row.ID, row.Rarity, row.MainZokusei, row.SubZokusei, row.InitHp, row.MaxHp, row.InitAtk, row.MaxAtk, row.InitHeal, row.MaxHeal,
            row.LeaderSkillId, row.ActiveSkillId, row.RedWeight, row.BlueWeight, row.GreenWeight, row.LightWeight, row.DarkWeight,
            row.RainbowWeight, row.HealWeight, row.CountWeight, row.Speed,
        };
        Assert.Equal("ヒノコ", row.Name);
        Assert.Equal(new[] { 10001, 1, 1, 0, 100, 1000, 50, 500, 10, 100, 1, 1, 11, 12, 13, 14, 15, 10, 16, 60, 3 }, numbers);
        Assert.Equal(22, CharaMaster.Layout.Columns.Count);
    }

    [Fact]
    public void Effect_rows_read_their_float_parameters()
    {
        var rows = MasterTable.Parse<ActiveSkillEffect>("active_skill_effect", DataFixture.ActiveSkillEffect);
        // Index 2 is the third row of the table, yet its effect number is 2: position and num are
        // separate things.
        var r = rows[2];
        Assert.Equal((1, 2, 2, -0.5f, 1f, 0f, 2, 0), (r.skillID, r.num, r.type, r.value1, r.value2, r.value3, r.trun, r.conditionID));
    }
}
