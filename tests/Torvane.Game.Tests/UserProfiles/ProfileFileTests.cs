/*
 * Drives loading, creating and saving of the profile file in a real data directory and checks the
 * bytes on disk, the components of the profile entity and the captured log lines. A test plants
 * bytes or changes a balance, then calls StartUpLoad or Frame with a world time, since a waiting
 * save is taken up by a later frame or by the end of the world. Saves and Errors count from the
 * last clearing of the log, so a test that counts one phase clears it first. Paths are read afresh
 * at each use and follow the data directory in force.
 */
using System.Text;
using Assets.Scripts.UserProfiles;
using Torvane.Engine.Entities;
using Torvane.Engine.Runtime;

namespace Torvane.Game.Tests.UserProfiles;

/// <summary>
/// The log capture and the data directory are reached through static calls. Sharing one xUnit
/// collection keeps these tests from running in parallel with others that use the same state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ProfileFileTests : IDisposable
{
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _capture;
    private readonly ProfileScope _scope = new();

    /// <summary>
    /// Field initializers run before this body, so the world already exists when the capture starts
    /// and lines logged while it was built are not counted.
    /// </summary>
    public ProfileFileTests() => _capture = Log.CaptureScope(_log);

    public void Dispose()
    {
        // The capture ends first, so whatever the world logs while it is torn down goes past the
        // test's sink.
        _capture.Dispose();
        _scope.Dispose();
    }

    private static string FilePath => Constants_UserProfiles.UserProfileSaveFilePath;

    private static string BadPath => Constants_UserProfiles.DamagedUserProfileFilePath;

    private Feature_UserProfiles Profiles => _scope.Profiles;

    private string[] Errors => _log.Lines.Where(l => l.Severity == LogSeverity.Error).Select(l => l.Text).ToArray();

    /// <summary>
    /// The current path is part of the match, so a save to another data directory does not count
    /// here.
    /// </summary>
    private int Saves => _log.Lines.Count(l => l.Text.Contains("User profile saved to file " + FilePath, StringComparison.Ordinal));

    /// <summary>What the start-up does: load the profile, or make one when there is none to load.</summary>
    private void StartUpLoad()
    {
        // The profile of an earlier start is removed first, so what the test sees afterwards comes
        // from the file or from a fresh creation and not from an entity left in the same world.
        foreach (var profile in _scope.Entities.CreateEntityQuery(ComponentType.ReadOnly<Tag_UserProfile>()).ToEntityArray())
            _scope.Entities.DestroyEntity(profile);
        _scope.Game.AppFeature.LoadOrCreateUserProfile();
    }

    [Fact]
    public void Over_an_empty_data_directory_a_new_profile_is_written_at_once_and_read_back_at_the_next_start()
    {
        StartUpLoad();

        // Id 1 + 36, name 1 + 11, icon 1 + 17 and icon type 4 make 71 bytes; the resource count
        // adds 4 and five entries of 20 add 100, which gives 175.
        Assert.Equal(175, new FileInfo(FilePath).Length);
        var created = Assert.Single(_log.Lines, l => l.Text.Contains("User profile created ", StringComparison.Ordinal));
        var id = _scope.Entities.GetComponentData<Data_UserId>(_scope.Profile).Value.ToString();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.EndsWith($"User profile created Anony Mouse ({id})", created.Text);
        Assert.Equal(1, Saves);
        Assert.False(_scope.IsSaveRequested);
        Assert.Equal(new Data_UserIcon { Type = Enum_UserIconTypes.BuiltIn, Value = "default_user_icon" }, _scope.Entities.GetComponentData<Data_UserIcon>(_scope.Profile));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => new Buffer_UserResource((Enum_UserResourceTypes)i, 0, 0)), _scope.Resources());

        // Without this the save made at creation would still be counted, and the check that a
        // plain load writes nothing would fail.
        _log.Clear();
        StartUpLoad();
        Assert.Single(_log.Lines, l => l.Text.EndsWith($"User profile loaded: Anony Mouse ({id})", StringComparison.Ordinal));
        Assert.Equal(0, Saves);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_data_directory_with_braces_in_its_path_is_saved_to_and_logged_as_it_is()
    {
        // If the path were ever used as a format string, {1:N} would ask for a missing argument
        // and the lone brace at the end would be malformed. The log line must therefore carry the
        // path as plain data.
        var folder = Path.Combine(_scope.Game.DataFolder, "{0} {1:N} {");
        using (DataPaths.Use(folder))
        {
            _scope.Profiles.CreateUserProfile();

            Assert.Equal(175, new FileInfo(FilePath).Length);
            Assert.Single(_log.Lines, l => l.Text.EndsWith("User profile saved to file " + FilePath, StringComparison.Ordinal));
            Assert.Empty(Errors);
        }
    }

    [Fact]
    public void A_text_longer_than_125_bytes_in_the_file_is_cut_at_a_character_boundary()
    {
        // Each pair takes 3 bytes, so 41 pairs fill 123 and one more m makes 124. The next ö would
        // end at 126, past the 125 allowed, which is why a whole-character cut may fall a little
        // short of the limit.
        var name = string.Concat(Enumerable.Repeat("mö", 50)); // 150 UTF-8 bytes
        using (var record = ProfileBytes.Default(name))
            ProfileBytes.Plant(ProfileBytes.Of(record));

        StartUpLoad();

        var loaded = _scope.Entities.GetComponentData<Data_UserName>(_scope.Profile).Value.ToString();
        Assert.True(Encoding.UTF8.GetByteCount(loaded) <= 125);
        Assert.True(Encoding.UTF8.GetByteCount(loaded) >= 123);
        Assert.StartsWith(loaded, name);
        // U+FFFD is what decoding yields for a split character, so its absence shows that no ö was
        // cut in half.
        Assert.DoesNotContain('\uFFFD', loaded);
    }

    /// <summary>
    /// The second name has characters of two and four UTF-8 bytes. It takes 15 bytes for 10 UTF-16
    /// units, so cuts also fall inside characters and the header length has to be counted in bytes.
    /// </summary>
    public static TheoryData<string> Names() => new() { Feature_UserProfiles.DefaultUserName, "Zoë 🐭 Łoś" };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_truncation_of_the_file_gives_no_profile_or_a_profile_without_resources_and_keeps_the_damaged_bytes(string name)
    {
        byte[] full;
        int header;
        using (var record = ProfileBytes.Default(name, coins: 42))
        {
            full = ProfileBytes.Of(record);
            header = ProfileBytes.HeaderLength(record);
        }
        // The full length is left out because that file is undamaged. For the default name this
        // makes 175 cuts, from 0 to 174 bytes.
        for (var length = 0; length < full.Length; length++)
        {
            var cut = full[..length];
            ProfileBytes.Plant(cut);
            // A copy left by the previous cut would push this one to another name, and the
            // comparison with BadPath would read old bytes.
            File.Delete(BadPath);
            _log.Clear();

            StartUpLoad();

            var errors = Errors;
            Assert.True(errors.Length == 1, $"cut at {length}: {string.Join(" | ", errors)}");
            Assert.Equal(cut, File.ReadAllBytes(BadPath));
            var profile = _scope.Profile;
            // The default name gives a header of 71 bytes. Cuts of 0 to 70 lose the identity and
            // lead to a new profile; from 71 on the identity survives, but even a cut inside the
            // last entry drops all five resources.
            if (length < header)
            {
                Assert.Contains(_log.Lines, l => l.Text.Contains("User profile created ", StringComparison.Ordinal));
                Assert.NotEqual(ProfileBytes.DefaultId, _scope.Entities.GetComponentData<Data_UserId>(profile).Value.ToString());
                // The length is 175 for the longer name too, since the replacement profile carries
                // the default name.
                Assert.Equal(175, new FileInfo(FilePath).Length);
            }
            else
            {
                Assert.StartsWith("Failed to deserialize user resources\n", errors[0]);
                Assert.Equal(ProfileBytes.DefaultId, _scope.Entities.GetComponentData<Data_UserId>(profile).Value.ToString());
                Assert.Equal(name, _scope.Entities.GetComponentData<Data_UserName>(profile).Value.ToString());
                Assert.Equal("default_user_icon", _scope.Entities.GetComponentData<Data_UserIcon>(profile).Value.ToString());
                Assert.Empty(_scope.Resources());
            }
        }
    }

    [Fact]
    public void A_profile_loaded_without_its_resources_keeps_the_file_that_held_them_when_it_is_next_saved()
    {
        byte[] full;
        using (var record = ProfileBytes.Default(coins: 42))
            full = ProfileBytes.Of(record);
        // Dropping 7 of 175 bytes leaves 13 of the 20 bytes of the fifth entry, so the header
        // reads well and the resources, with their 42 coins, do not.
        ProfileBytes.Plant(full[..^7]);
        StartUpLoad();

        // The loaded list is empty, so this change has to create the Coins entry. The next save
        // then holds 1 coin, and the 42 survive only in the damaged copy.
        _scope.Profiles.AddUserResource(Enum_UserResourceTypes.Coins, 1, 1);
        _scope.Frame(5.0);

        Assert.Equal(1, Saves);
        Assert.Equal(full[..^7], File.ReadAllBytes(BadPath));
        using var saved = ProfileBytes.Read(File.ReadAllBytes(FilePath));
        Assert.Equal(new Buffer_UserResource(Enum_UserResourceTypes.Coins, 1, 1), saved.UserResources[0]);
    }

    [Fact]
    public void A_second_damaged_file_is_kept_beside_the_copy_of_the_first_and_never_replaces_it()
    {
        byte[] full;
        using (var record = ProfileBytes.Default(coins: 42))
            full = ProfileBytes.Of(record);
        ProfileBytes.Plant(full[..^7]);
        StartUpLoad();
        _scope.Frame(5.0);
        // Three bytes end inside the id, so this second damage is of the other kind, where no
        // profile can be read at all.
        ProfileBytes.Plant(full[..3]);
        StartUpLoad();

        Assert.Equal(full[..^7], File.ReadAllBytes(BadPath));
        Assert.Equal(full[..3], File.ReadAllBytes(DamagedCopyNames.PathFor(FilePath, 2)));
    }

    [Fact]
    public void Random_files_never_crash_the_load_nor_allocate_much_and_end_in_one_of_the_known_outcomes()
    {
        // The fixed seed repeats the same files on each run, so the index in a failure message
        // points to a file that can be made again.
        var random = new Random(20261227);
        byte[] valid;
        using (var record = ProfileBytes.Default())
            valid = ProfileBytes.Of(record);
        for (var i = 0; i < 300; i++)
        {
            byte[] bytes;
            if (i % 2 == 0)
            {
                bytes = new byte[random.Next(0, 400)];
                random.NextBytes(bytes);
            }
            else
            {
                // A valid file with a few bytes flipped: mostly damage in the middle of real fields.
                bytes = (byte[])valid.Clone();
                // One to three bytes are overwritten. A change inside a balance, or one that
                // writes the value already there, leaves a readable file, which is why a load
                // without errors is also an accepted outcome.
                for (var flips = random.Next(1, 4); flips > 0; flips--)
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }
            ProfileBytes.Plant(bytes);
            // Each damaged file is kept under a name of its own; clear them, so this file's copy is the first.
            foreach (var copy in Directory.GetFiles(Path.GetDirectoryName(FilePath)!, Path.GetFileName(FilePath) + "*" + DamagedCopyNames.Suffix))
                File.Delete(copy);
            _log.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();

            // Only the reading step is called, without touching entities, so the measured
            // allocation is that of the load itself. The bound would catch a buffer sized from a
            // random length found in the file.
            using var loaded = _scope.Profiles.LoadUserProfileJson();

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated < 256 * 1024, $"file {i}: {allocated} bytes allocated");
            Assert.True(Errors.Length <= 1, $"file {i}: {string.Join(" | ", Errors)}");
            if (loaded is null)
                Assert.Single(Errors);
            else if (loaded.IsResourcesDamaged)
                Assert.StartsWith("Failed to deserialize user resources\n", Assert.Single(Errors));
            else
                Assert.Empty(Errors);
            if (Errors.Length == 1)
                Assert.Equal(bytes, File.ReadAllBytes(BadPath));
        }
    }

    [Fact]
    public void A_save_that_fails_after_any_number_of_bytes_leaves_the_old_file_whole_and_loadable()
    {
        using var old = ProfileBytes.Default(coins: 7);
        using var next = ProfileBytes.Default("Next Player", coins: 99);
        var oldBytes = ProfileBytes.Of(old);
        var length = ProfileBytes.Of(next).Length;
        // The upper bound is included on purpose: with k equal to the length the stream never
        // fails, and that last round proves that the same call does replace the file.
        for (var k = 0; k <= length; k++)
        {
            ProfileBytes.Plant(oldBytes);

            // The failure comes back as a return value, with null for success. The wrapper is put
            // around the stream that the writer opens itself, so its own replace logic is under
            // test.
            var failure = UserProfileFile.Write(FilePath, next, stream => new FailingAfterStream(stream, k));

            using var loaded = _scope.Profiles.LoadUserProfileJson();
            Assert.NotNull(loaded);
            Assert.False(loaded!.IsResourcesDamaged);
            if (k < length)
            {
                Assert.IsAssignableFrom<IOException>(failure);
                Assert.Equal(oldBytes, File.ReadAllBytes(FilePath));
            }
            else
            {
                Assert.Null(failure);
                Assert.Equal("Next Player", loaded.UserName);
            }
            // The profile must be the only file left, which rules out both a temporary file after
            // a failed write and a damaged copy made by the load.
            Assert.Equal(new[] { FilePath }, Directory.GetFiles(Constants_UserProfiles.UserProfileSaveDirPath));
        }
    }

    [Fact]
    public void A_leftover_temporary_file_neither_blocks_the_next_save_nor_is_read_as_the_profile()
    {
        _scope.CreateProfile(new Buffer_UserResource(Enum_UserResourceTypes.Coins, 5, 5));
        var leftover = Path.Combine(Constants_UserProfiles.UserProfileSaveDirPath, $".{Constants_UserProfiles.UserProfileSaveFile}.{Guid.NewGuid():N}{AtomicFile.TemporarySuffix}");
        // These bytes are no valid length prefix, so reading this file as the profile would log an
        // error and fail the checks below.
        File.WriteAllBytes(leftover, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF });

        _scope.Profiles.AddUserResource(Enum_UserResourceTypes.Coins, 3, 3);
        _scope.Frame(2.0);
        StartUpLoad();

        // Creation wrote zero balances, so 5 + 3 can only come from the save made by the frame at
        // 2.0 and read back by the new start.
        Assert.Equal(8, _scope.Resources()[0].RealBalance);
        Assert.Empty(Errors);
        Assert.True(File.Exists(leftover));
    }

    [Fact]
    public void A_directory_that_cannot_be_written_is_reported_once_per_failing_run_and_the_request_waits()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Constants_UserProfiles.UserProfileSaveDirPath)!);
        // A plain file with the folder's name makes it impossible to create the folder. The parent
        // has to exist first, or this line itself would fail.
        File.WriteAllText(Constants_UserProfiles.UserProfileSaveDirPath, "a file where the profile folder should be");

        _scope.Profiles.CreateUserProfile();

        var failure = Assert.Single(Errors);
        Assert.StartsWith("Failed save user profile file\n", failure);
        Assert.True(_scope.IsSaveRequested);
        Assert.Equal(0, Saves);

        _scope.Profiles.AddUserResource(Enum_UserResourceTypes.Coins, 2, 2);
        // The times run well past the one-second cooldown, so the waiting request gets several
        // chances to fail again, yet the error count stays at one.
        foreach (var time in new[] { 0.5, 1.1, 1.6, 2.2, 3.3 })
            _scope.Frame(time);
        Assert.Single(Errors);
        Assert.True(_scope.IsSaveRequested);
        Assert.Equal(2, _scope.Resources()[0].RealBalance);

        File.Delete(Constants_UserProfiles.UserProfileSaveDirPath);
        // No balance changes after the block is gone, so this save comes from the request that
        // waited, and it holds the 2 coins added meanwhile.
        _scope.Frame(4.4);
        Assert.Equal(1, Saves);
        Assert.False(_scope.IsSaveRequested);
        using (var saved = ProfileBytes.Read(File.ReadAllBytes(FilePath)))
            Assert.Equal(2, saved.UserResources[0].RealBalance);

        Directory.Delete(Constants_UserProfiles.UserProfileSaveDirPath, recursive: true);
        File.WriteAllText(Constants_UserProfiles.UserProfileSaveDirPath, "blocked again");
        _scope.Profiles.AddUserResource(Enum_UserResourceTypes.Coins, 1, 1);
        _scope.Frame(6.0);
        // The successful save ended the first failing run, so a new failure is reported again. The
        // log was not cleared, hence 2.
        Assert.Equal(2, Errors.Length);
    }

    [Fact]
    public void Changes_within_the_cooldown_reach_the_file_in_one_save_on_the_first_frame_after_it()
    {
        _scope.Frame(10.0);
        _scope.Profiles.CreateUserProfile();
        Assert.Equal(1, Saves);
        Assert.Equal(10.0, _scope.Entities.GetComponentData<Data_UserProfileSaveTimeStamp>(_scope.Profile).Value);

        _scope.Frame(10.4);
        _scope.Profiles.AddUserResource(Enum_UserResourceTypes.Coins, 1, 1);
        _scope.Frame(10.8);
        _scope.Profiles.AddUserResource(Enum_UserResourceTypes.SwapBonus, 2, 2);
        _scope.Frame(10.9);
        // Exactly 1.0 second after the save at 10.0 is still within the cooldown; the frame at
        // 11.02 is the first one past it.
        _scope.Frame(11.0);
        Assert.Equal(1, Saves);
        Assert.True(_scope.IsSaveRequested);

        _scope.Frame(11.02);
        Assert.Equal(2, Saves);
        Assert.False(_scope.IsSaveRequested);
        using (var saved = ProfileBytes.Read(File.ReadAllBytes(FilePath)))
            Assert.Equal(new[] { 1.0, 0, 0, 2, 0 }, saved.UserResources.ToArray().Select(r => r.RealBalance));

        // Both frames are past the cooldown but nothing has changed since the last save, so time
        // alone must not cause a write.
        _scope.Frame(12.5);
        _scope.Frame(14.0);
        Assert.Equal(2, Saves);
    }

    [Fact]
    public void A_landed_transaction_reaches_the_file_through_the_throttle()
    {
        _scope.CreateProfile(new Buffer_UserResource(Enum_UserResourceTypes.Coins, 4, 0));
        _scope.Transactions.AddTransactionRequest(new Request_UserResourceTransaction
        {
            ResourceType = Enum_UserResourceTypes.Coins, DeltaVisualBalance = 4, ActionTime = 0.5,
        });
        _log.Clear();

        // The transaction is due at 0.5, so this frame raises the visual balance from 0 to 4 and
        // asks for a save. The real balance was 4 from the start. The save made at creation holds
        // the write back until after 1.0.
        _scope.Frame(0.6);
        Assert.True(_scope.IsSaveRequested);
        _scope.Frame(0.9);
        Assert.Equal(0, Saves);
        _scope.Frame(1.1);
        Assert.Equal(1, Saves);
        using var saved = ProfileBytes.Read(File.ReadAllBytes(FilePath));
        Assert.Equal(new Buffer_UserResource(Enum_UserResourceTypes.Coins, 4, 4), saved.UserResources[0]);
    }

    [Fact]
    public void The_end_of_the_world_writes_the_latest_balances()
    {
        _scope.CreateProfile(new Buffer_UserResource(Enum_UserResourceTypes.Coins, 1, 1));
        _scope.Frame(0.1);
        _scope.Profiles.AddUserResource(Enum_UserResourceTypes.Coins, 10, 10);

        // The change came after the last frame and within the cooldown, so only the disposal of
        // the world can have written the 11.
        _scope.World.Dispose();

        using var saved = ProfileBytes.Read(File.ReadAllBytes(FilePath));
        Assert.Equal(11, saved.UserResources[0].RealBalance);
    }
}
