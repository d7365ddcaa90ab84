/*
 * Holds the save codec, the translation table, the advert reader and the street generator to rules
 * that must stand for whatever input CsCheck draws. The static generators describe the inputs, and
 * each test passes one to Sample, whose lambda asserts on a single draw. The save codec is tried
 * from both sides: untouched files must give back their record, altered or random bytes must be
 * refused. The two tests that open a HeadlessHost pass threads: 1, because their draws share one
 * LocalizationManager or the static GameRandom, and Sample would otherwise run draws side by side.
 */
using System.Numerics;
using CsCheck;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>
/// Readers of outside input and the street generator over generated inputs; a failure shrinks to
/// the smallest input that shows it. Checks over shared game state run on one thread.
/// </summary>
[Collection("game")]
public sealed class PropertyTests
{
    private const string Password = "property-test-password";

    /// <summary>
    /// A kind of value missing from this list is missed by both save tests, so a new SaveValue
    /// factory needs a branch here. Bool lists run from 0 to 40 entries, which takes in the empty
    /// list and lengths that do not fill whole bytes.
    /// </summary>
    private static readonly Gen<SaveValue> Values = Gen.OneOf(
        Gen.Long.Select(SaveValue.FromLong),
        Gen.Int.Select(SaveValue.FromInt),
        Gen.Bool.Select(SaveValue.FromBool),
        Gen.String.Select(SaveValue.FromString),
        Gen.Float.Select(SaveValue.FromFloat),
        Gen.ULong.Select(SaveValue.FromULong),
        Gen.Select(Gen.Float, Gen.Float, Gen.Float, (x, y, z) => SaveValue.FromVector3(new Vector3(x, y, z))),
        Gen.Bool.Array[0, 40].Select(list => SaveValue.FromBoolList(list)));

    /// <summary>
    /// Keys have at least one character, while the record itself may have no entries, so an empty
    /// save is drawn too.
    /// </summary>
    private static readonly Gen<Dictionary<string, SaveValue>> Records =
        Gen.Dictionary(Gen.String[1, 24], Values)[0, 24];

    [Fact]
    public void Every_record_the_writer_takes_reads_back_the_same()
    {
        byte[] salt = new byte[16];
        Records.Sample(record =>
        {
            byte[] file = SaveFileSerializer.Encode(record, Password, salt);
            var read = new Dictionary<string, SaveValue>();
            Assert.True(SaveFileSerializer.TryDecode(file, Password, read, out _));
            // With equal counts, finding each written key below also proves that the reader added
            // none.
            Assert.Equal(record.Count, read.Count);
            foreach ((string key, SaveValue value) in record)
            {
                Assert.True(read.TryGetValue(key, out SaveValue back), key);
                Assert.True(value.Equals(back), key);
            }
        }, iter: 300);
    }

    [Fact]
    public void No_change_to_a_saved_file_is_accepted_and_none_throws()
    {
        byte[] salt = new byte[16];
        // The flip starts at 1 because XOR with 0 would leave the file intact and rightly
        // readable. The remainder brings any position into the file: 250 in a file of 100 bytes
        // alters byte 50.
        Gen.Select(Records, Gen.Int[0, int.MaxValue], Gen.Byte[1, 255]).Sample((record, at, flip) =>
        {
            byte[] file = SaveFileSerializer.Encode(record, Password, salt);
            file[at % file.Length] ^= flip;
            var read = new Dictionary<string, SaveValue>();
            Assert.False(SaveFileSerializer.TryDecode(file, Password, read, out _));
        }, iter: 300);
        // Bytes that never came from Encode, down to an empty array, must be refused by the return
        // value rather than by an exception.
        Gen.Byte.Array[0, 400].Sample(bytes =>
        {
            var read = new Dictionary<string, SaveValue>();
            Assert.False(SaveFileSerializer.TryDecode(bytes, Password, read, out _));
        }, iter: 500);
    }

    // Lines of tabs, quotes, returns and text, as a damaged or hand-edited table might hold.
    private static readonly Gen<string> TableText =
        Gen.String[Gen.Char['\t', '~'].Select(c => c == '|' ? '\t' : c == '^' ? '\n' : c == '`' ? '"' : c == '{' ? '\r' : c), 0, 300];

    [Fact]
    public void Any_translation_table_loads_without_throwing_and_every_look_up_gives_a_text()
    {
        using var host = new HeadlessHost();
        var manager = new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        Gen.Select(TableText, Gen.String[0, 12]).Sample((table, key) =>
        {
            // The two fixed head rows make the drawn text arrive as body rows under known columns.
            manager.LoadTranslations("Key\tNote\tEnglish\tDeutsch\nKEY\tNOTE\ten\tde\n" + table);
            for (int language = 0; language < manager.GetLanguages().Length; language++)
            {
                manager.activeLanguage = language;
                Assert.NotNull(manager.Get(key));
            }
            // The same text now comes first, so it has to serve as the head rows as well. The test
            // does not set activeLanguage back after the loop.
            manager.LoadTranslations(table);
            Assert.NotNull(manager.Get(key));
        }, iter: 400, threads: 1);
    }

    /// <summary>
    /// Three sources: free text, which is seldom JSON; a well-formed object with both keys; and
    /// short runs of JSON punctuation and the keys' letters, which come close to valid and break at
    /// odd places.
    /// </summary>
    private static readonly Gen<string> JsonText = Gen.OneOf(
        Gen.String,
        Gen.Select(Gen.String, Gen.String, (ad, url) => System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["ad"] = ad, ["url"] = url })),
        Gen.String[Gen.Char["{}[]\":,adurl0123 \\"], 0, 60]);

    [Fact]
    public void Any_cross_promotion_reply_is_an_advert_or_nothing_never_a_fault()
    {
        JsonText.Sample(reply =>
        {
            CrosspromoAd ad = CrosspromoAd.CreateFromJson(reply);
            Assert.NotNull(ad.ad);
            Assert.NotNull(ad.url);
        }, iter: 1000);
    }

    [Fact]
    public void Every_generated_street_keeps_its_rules()
    {
        using var host = new HeadlessHost();
        Gen.Select(Gen.Int, Gen.Int[1, 120]).Sample((seed, level) =>
        {
            // Seeding inside the lambda makes a reported pair of seed and level enough to replay
            // the street.
            GameRandom.Seed(seed);
            List<INGAME_OBJECT> order = GameManager.CreateStreetOrder(level);
            int n = GameManager.GetStreetSizeForLevel(level);
            Assert.Equal(n, order.Count);
            Assert.Equal(1, order.Count(k => k == INGAME_OBJECT.PAVEMENT_MIDDLE));
            // The middle rounds down: 7 blocks put it at index 3, and so do 8.
            Assert.Equal(INGAME_OBJECT.PAVEMENT_MIDDLE, order[(n - 1) / 2]);
            Assert.Equal(GameManager.GetMaxSpecialBlocksForLevel(level), order.Count(k => k is INGAME_OBJECT.RIVER or INGAME_OBJECT.PARK));
            Assert.DoesNotContain(INGAME_OBJECT.NONE, order);
            for (int i = 0; i + 1 < n; i++)
            {
                Assert.False(order[i] == INGAME_OBJECT.RIVER && order[i + 1] == INGAME_OBJECT.RIVER, $"two rivers at {i}");
            }
        }, iter: 2000, threads: 1);
    }
}
