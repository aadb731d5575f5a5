/*
 * Setup boots the game, keeps its transaction system and builds a separate five-resource profile
 * record, which it serializes once to get the bytes for the read benchmark. The two frame
 * benchmarks step the booted game, while the two serializer benchmarks use only the record, the
 * bytes and a shared output stream. Cleanup releases the record's native array and the game, then
 * restores the log sinks.
 */
using Assets.Scripts.UserProfiles;
using BenchmarkDotNet.Attributes;
using Torvane.Engine.Collections;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Bench.Shell;

/// <summary>
/// The profile's cost: a lobby frame with the user bar idle and no save waiting (goal: no allocation), a
/// frame in which 50 due transactions land and the bar refreshes, and the profile file's serializer.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UserProfileBenchmarks
{
    private BenchGame _game = null!;
    private HeadlessRunner _runner = null!;
    private System_UserResourceTransactions _transactions = null!;
    private Json_UserProfile _record = null!;
    private byte[] _bytes = null!;
    private readonly MemoryStream _output = new();

    [GlobalSetup]
    public void Setup()
    {
        // The silent sink goes in before the game is created, so boot messages are dropped too.
        Log.SetSink(new SilentSink());
        _game = new BenchGame();
        _runner = _game.Runner;
        _runner.RunFrames(10);
        _transactions = _game.World.GetExistingSystem<Feature_UserProfiles>()!.TransactionSystem!;

        _record = new Json_UserProfile
        {
            UserId = Guid.NewGuid().ToString("D"),
            UserName = Feature_UserProfiles.DefaultUserName,
            UserIcon = Feature_UserProfiles.DefaultUserIcon,
            UserIconType = Enum_UserIconTypes.BuiltIn,
            UserResources = new NativeArray<Buffer_UserResource>(5, Allocator.Persistent),
        };
        for (var i = 0; i < 5; i++)
            _record.UserResources[i] = new Buffer_UserResource((Enum_UserResourceTypes)i, 0, 0);
        Serializer_UserProfile.Serialize(_record, _output);
        _bytes = _output.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _record.Dispose();
        _game.Dispose();
        Log.ResetSinks();
    }

    [Benchmark]
    public void IdleBarFrame() => _runner.Step();

    /// <summary>Fifty collected coins whose effects land together: made due, then the frame that applies them.</summary>
    [Benchmark]
    public void FiftyTransactionsLandFrame()
    {
        for (var i = 0; i < 50; i++)
        {
            // With i % 5 each of the five resource types gets ten requests. They are only queued
            // here; the single Step below applies them.
            _transactions.AddTransactionRequest(new Request_UserResourceTransaction
            {
                ResourceType = (Enum_UserResourceTypes)(i % 5),
                DeltaVisualBalance = 1,
                ActionTime = -1,
            });
        }
        _runner.Step();
    }

    [Benchmark]
    public long SerializeDefaultProfile()
    {
        // Rewinding and truncating empties the stream but keeps its buffer, already grown in
        // Setup, so the result is one profile's length and the stream need not grow again.
        _output.Position = 0;
        _output.SetLength(0);
        Serializer_UserProfile.Serialize(_record, _output);
        return _output.Length;
    }

    [Benchmark]
    public int DeserializeDefaultProfile()
    {
        // A new read-only stream starts at position 0 over the same bytes on every call, and the
        // using disposes the record read from it.
        using var record = Serializer_UserProfile.Deserialize(new MemoryStream(_bytes, writable: false));
        return record.UserResources.Length;
    }

    private sealed class SilentSink : ILogSink
    {
        public void Write(LogSeverity severity, string text)
        {
        }
    }
}
