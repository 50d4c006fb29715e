/*
 * Tests local storage on real files in the data folder of a CoreEnv: single files through
 * LocalFileHandler, data tables through LocalDatabase, and the unpacking of table archives. Files
 * are put in place with WriteRaw or a zip writer, the code under test reads or writes them, and
 * the result is compared with the raw or deciphered content on disk. Table texts are enciphered
 * with the build key by Encipher, because GetTable deciphers what it reads. Several tests try
 * names that climb out of the allowed folder and check that nothing is read or written there.
 */
using System.IO.Compression;
using SystemZip = System.IO.Compression.ZipFile;
using ICSharpCode.SharpZipLib.Zip;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Core.Storage;

public class LocalFilesTests
{
    private static string Encipher(string text) => DeEncode.EncryptString(text, DeEncode.cryptKey, DeEncode.cryptIV)!;

    [Fact]
    public void A_missing_file_loads_as_empty()
    {
        using var env = new CoreEnv();
        // A missing file gives an empty string, while a file that cannot be deciphered gives null,
        // so callers can tell the two apart.
        Assert.Equal("", LocalFileHandler.instance.Load("nothing", true));
        Assert.False(LocalFileHandler.instance.FileExsist("nothing"));
        Assert.True(env.Logs.Mentions("empty."));
    }

    [Fact]
    public void Plain_json_loaded_with_deciphering_is_returned_and_left_enciphered()
    {
        using var env = new CoreEnv();
        env.WriteRaw("userDataCache", "{\"seqID\":\"u1\"}");

        Assert.Equal("{\"seqID\":\"u1\"}", LocalFileHandler.instance.Load("userDataCache", true));

        // The load itself rewrote the file: what was plain JSON is now enciphered on disk. The
        // second load then takes the normal deciphering path and must return the same text.
        Assert.Equal("{\"seqID\":\"u1\"}", env.ReadDeciphered("userDataCache"));
        Assert.Equal("{\"seqID\":\"u1\"}", LocalFileHandler.instance.Load("userDataCache", true));
    }

    [Fact]
    public void Enciphered_saves_load_back_and_plain_saves_stay_plain()
    {
        using var env = new CoreEnv();
        Assert.True(LocalFileHandler.instance.Save("secret text", "a", true));
        Assert.True(LocalFileHandler.instance.Save("plain text", "b", false));

        Assert.Equal("secret text", LocalFileHandler.instance.Load("a", true));
        // Read without deciphering, which proves that the false flag kept the text as it was. The
        // flag given to Load has to match the one given to Save.
        Assert.Equal("plain text", env.ReadRaw("b"));
        Assert.Equal("plain text", LocalFileHandler.instance.Load("b", false));
    }

    [Fact]
    public void An_undecipherable_file_loads_as_null()
    {
        using var env = new CoreEnv();
        // Neither JSON nor valid base64, so it can be taken neither as a plain file nor as an
        // enciphered one.
        env.WriteRaw("userDataCache", "garbage!");
        Assert.Null(LocalFileHandler.instance.Load("userDataCache", true));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("/../outside")]
    public void Names_outside_the_data_folder_are_refused(string name)
    {
        using var env = new CoreEnv();
        Assert.False(LocalFileHandler.instance.Save("x", name, false));
        Assert.Equal("", LocalFileHandler.instance.Load(name, false));
        // Looks in the parent of the data folder, where all three names would land if ".." were
        // followed; the refusals alone would not show that nothing was written.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(env.Dir)!, "outside")));
    }

    [Fact]
    public void A_leading_slash_stays_inside_the_data_folder()
    {
        using var env = new CoreEnv();
        // Path.Combine drops the first part when the second is rooted, so the slash has to be
        // handled for the file to land in the data folder.
        Assert.True(LocalFileHandler.instance.Save("x", "/inner", false));
        Assert.Equal("x", env.ReadRaw("inner"));
    }

    [Fact]
    public void Byte_saves_replace_the_whole_file()
    {
        using var env = new CoreEnv();
        // Longer than the two new bytes on purpose: writing without truncating would leave the old
        // tail behind "AB".
        env.WriteRaw("blob", "a much longer old content");
        Assert.True(LocalFileHandler.instance.Save(new byte[] { 65, 66 }, "blob"));
        Assert.Equal("AB", env.ReadRaw("blob"));
    }

    [Fact]
    public void Tables_come_from_added_texts_first_then_from_the_cache_folder()
    {
        using var env = new CoreEnv();
        env.WriteRaw("localcache/Card.json", Encipher("[\"file\"]"));
        env.WriteRaw("localcache/Map/m1.json", Encipher("{\"map\":1}"));

        Assert.Equal("[\"file\"]", LocalDatabase.GetTable("Card.json"));
        Assert.Equal("{\"map\":1}", LocalDatabase.GetTable("Map/m1.json"));

        // Added texts are enciphered just like the files and are deciphered by GetTable. From here
        // on the added table hides the file of the same name.
        LocalDatabase.AddTable("Card.json", Encipher("[\"added\"]"));
        // An empty name is ignored, which is why serverAdd holds a single entry below.
        LocalDatabase.AddTable("", Encipher("ignored"));
        Assert.Equal("[\"added\"]", LocalDatabase.GetTable("Card.json"));
        Assert.Single(LocalDatabase.serverAdd!);

        LocalDatabase.ClearTable();
        // Clearing removes only the added texts, so the file in the cache folder shows through
        // again.
        Assert.Equal("[\"file\"]", LocalDatabase.GetTable("Card.json"));
    }

    [Fact]
    public void A_missing_table_is_empty_with_a_warning()
    {
        using var env = new CoreEnv();
        Assert.Equal("", LocalDatabase.GetTable("Nope.json"));
        Assert.True(env.Logs.Has(LogLevel.Warning, "[LocalDatabase] Get Table Failed: "));
    }

    [Theory]
    [InlineData("../Global.txt")]
    [InlineData("Map/../../Global.txt")]
    [InlineData("/../Global.txt")]
    [InlineData("..\\Global.txt")]
    public void Table_names_that_leave_the_cache_folder_are_refused(string name)
    {
        using var env = new CoreEnv();
        // A readable, correctly enciphered file sits one level above the cache folder, so a name
        // that escaped would return its text. The warning then separates a refusal from a table
        // that is merely missing.
        env.WriteRaw("Global.txt", Encipher("{\"leak\":1}"));
        Assert.Equal("", LocalDatabase.GetTable(name));
        Assert.True(env.Logs.Has(LogLevel.Warning, "Refused table name"));
    }

    [Fact]
    public void The_cache_folder_and_run_flags_start_as_documented()
    {
        using var env = new CoreEnv();
        // These members are static, so their starting values are visible only while no earlier use
        // has left state behind.
        Assert.EndsWith("/localcache/", LocalDatabase.dir);
        Assert.StartsWith(env.Dir, LocalDatabase.dir);
        Assert.Equal("local.zip", LocalDatabase.localDataFileName);
        Assert.True(LocalDatabase.IsInitialFinish());
        Assert.False(LocalDatabase.HasLocalCache);
        Assert.Equal(DateTime.MinValue, LocalDatabase.LastUpdateTime);
        Assert.Null(LocalDatabase.serverAdd);
    }

    [Fact]
    public void Extraction_writes_entries_with_folders_and_skips_escaping_ones()
    {
        using var env = new CoreEnv();
        string zipPath = env.PathOf("local.zip");
        // SystemZip is the framework's ZipFile, aliased because SharpZipLib has a class of the
        // same name. The block has to close before extraction, since disposing the archive writes
        // its directory.
        using (var zip = SystemZip.Open(zipPath, ZipArchiveMode.Create))
        {
            Add(zip, "Card.json", "c");
            Add(zip, "Map/城.json", "m");
            zip.CreateEntry("Empty/");
            // Three ways out of the target folder: directly upwards, upwards after entering a
            // subfolder, and an absolute path.
            Add(zip, "../escaped.txt", "x");
            Add(zip, "Map/../../escaped2.txt", "x");
            Add(zip, "/absolute.txt", "x");
        }
        string outFolder = env.PathOf("localcache");

        LocalDatabase.ExtractZipFile(zipPath, "", outFolder);

        Assert.Equal("c", File.ReadAllText(Path.Combine(outFolder, "Card.json")));
        Assert.Equal("m", File.ReadAllText(Path.Combine(outFolder, "Map", "城.json")));
        Assert.False(File.Exists(env.PathOf("escaped.txt")));
        Assert.False(File.Exists(env.PathOf("escaped2.txt")));
        Assert.False(File.Exists("/absolute.txt"));
        // Exactly three entries may be reported as skipped, so the folder entry "Empty/" must not
        // be counted among them, and the bad entries must not stop the good ones.
        Assert.Equal(3, env.Logs.Entries.Count(e => e.Message.Contains("Skipped archive entry", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_password_protected_archive_needs_its_password()
    {
        using var env = new CoreEnv();
        string zipPath = env.PathOf("locked.zip");
        using (var output = new ZipOutputStream(File.Create(zipPath)))
        {
            // The password has to be set before PutNextEntry, because the entry's encryption is
            // decided there.
            output.Password = "pw";
            output.PutNextEntry(new ZipEntry("Item.json"));
            var bytes = "locked"u8.ToArray();
            output.Write(bytes, 0, bytes.Length);
            output.CloseEntry();
        }

        // The failed attempt gets a folder of its own, so nothing it leaves behind can satisfy the
        // check on the second extraction.
        Assert.ThrowsAny<Exception>(() => LocalDatabase.ExtractZipFile(zipPath, "wrong", env.PathOf("out1")));
        LocalDatabase.ExtractZipFile(zipPath, "pw", env.PathOf("out2"));

        Assert.Equal("locked", File.ReadAllText(env.PathOf("out2/Item.json")));
    }

    [Fact]
    public void A_damaged_archive_reaches_the_caller()
    {
        using var env = new CoreEnv();
        env.WriteRaw("local.zip", "not a zip at all");
        // Extraction lets the exception through instead of logging it, so the caller must handle a
        // damaged archive. The null password stands for none.
        Assert.ThrowsAny<Exception>(() => LocalDatabase.ExtractZipFile(env.PathOf("local.zip"), null, env.PathOf("localcache")));
    }

    private static void Add(ZipArchive zip, string name, string content)
    {
        // Disposing the writer at the end of the method closes the entry; a zip opened for
        // creation allows just one open entry at a time.
        using var writer = new StreamWriter(zip.CreateEntry(name).Open());
        writer.Write(content);
    }
}
