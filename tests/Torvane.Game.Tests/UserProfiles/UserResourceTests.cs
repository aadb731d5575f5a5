/*
 * Pins down how a player's resource balances, a real and a visual amount per entry, are read,
 * changed and credited. The balances form a list on the profile entity. Direct calls change it at
 * once, while transaction requests wait as entities of their own until a frame passes their due
 * time. Each test builds a ProfileScope, creates a profile in it if the test needs one, acts, and
 * reads back the list, the save flag or the pending requests. A table of cases covers single
 * operations; the separate tests cover a missing profile, timing and deferred creation.
 */
using System.Numerics;
using Assets.Scripts.UserProfiles;
using Torvane.Engine.Entities;

namespace Torvane.Game.Tests.UserProfiles;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the save path is static.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class UserResourceTests
{
    /// <summary>
    /// The amounts are the real balance, then the visual one. Coins belongs at index 0 and FreePlay
    /// at index 1, so a profile made from these two in this order already has both where lookups by
    /// type expect them.
    /// </summary>
    private static readonly Buffer_UserResource Coins10 = new(Enum_UserResourceTypes.Coins, 10, 10);
    private static readonly Buffer_UserResource FreePlay1 = new(Enum_UserResourceTypes.FreePlay, 1, 1);
    /// <summary>
    /// Padding entries are plain defaults: they do not carry the type that belongs to their index.
    /// </summary>
    private static readonly Buffer_UserResource Zero = default;

    /// <summary>An operation on a profile holding Coins 10 and FreePlay 1: its answer, the list afterwards and whether a save is asked.</summary>
    public sealed record Case(string Name, Func<ProfileScope, object?> Operation, object? Answer, Buffer_UserResource[] After, bool AsksSave)
    {
        /// <summary>
        /// The test runner shows a theory row by its argument's text, so this gives the short name
        /// and not a dump of the record.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Get, set, add and transaction use the type's number as the index: UndoBonus is 2, SwapBonus
    /// 3, WildBonus 4. Reaching WildBonus in a list of two therefore adds defaults at 2 and 3 and a
    /// typed entry at 4, even on a get, which asks for no save. The real and visual setters search
    /// for a matching type and append when there is none, so SwapBonus lands at 2 without padding.
    /// An appended real balance of 4 fills the visual one too, despite updateVisualBalance being
    /// false; an appended visual balance leaves the real one at 0.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        new("get pads two entries to five", s => s.Profiles.GetUserResource(Enum_UserResourceTypes.WildBonus),
            new Buffer_UserResource(Enum_UserResourceTypes.WildBonus, 0, 0),
            new[] { Coins10, FreePlay1, Zero, Zero, new Buffer_UserResource(Enum_UserResourceTypes.WildBonus, 0, 0) }, false),
        new("get of a present entry", s => s.Profiles.GetUserResource(Enum_UserResourceTypes.Coins), Coins10, new[] { Coins10, FreePlay1 }, false),
        new("get of a negative type", s => s.Profiles.GetUserResource((Enum_UserResourceTypes)(-1)), null, new[] { Coins10, FreePlay1 }, false),
        new("set pads and overwrites", s => s.Profiles.SetUserResource(new Buffer_UserResource(Enum_UserResourceTypes.SwapBonus, 3, 2)), true,
            new[] { Coins10, FreePlay1, Zero, new Buffer_UserResource(Enum_UserResourceTypes.SwapBonus, 3, 2) }, true),
        new("set of an equal entry", s => s.Profiles.SetUserResource(Coins10), true, new[] { Coins10, FreePlay1 }, false),
        new("set of a negative type", s => s.Profiles.SetUserResource(new Buffer_UserResource((Enum_UserResourceTypes)(-2), 1, 1)), false,
            new[] { Coins10, FreePlay1 }, false),
        new("add to both balances", s => { s.Profiles.AddUserResource(Enum_UserResourceTypes.Coins, 5, 2); return null; }, null,
            new[] { new Buffer_UserResource(Enum_UserResourceTypes.Coins, 15, 12), FreePlay1 }, true),
        new("add to a missing entry pads", s => { s.Profiles.AddUserResource(Enum_UserResourceTypes.UndoBonus, 2, 0); return null; }, null,
            new[] { Coins10, FreePlay1, new Buffer_UserResource(Enum_UserResourceTypes.UndoBonus, 2, 0) }, true),
        new("add of nothing", s => { s.Profiles.AddUserResource(Enum_UserResourceTypes.Coins, 0, 0); return null; }, null,
            new[] { Coins10, FreePlay1 }, false),
        new("enough at the balance", s => s.Profiles.IsEnoughResource(Enum_UserResourceTypes.Coins, 10), true, new[] { Coins10, FreePlay1 }, false),
        new("not enough above it", s => s.Profiles.IsEnoughResource(Enum_UserResourceTypes.Coins, 10.5), false, new[] { Coins10, FreePlay1 }, false),
        new("enough of a negative type", s => s.Profiles.IsEnoughResource((Enum_UserResourceTypes)(-1), 0), false, new[] { Coins10, FreePlay1 }, false),
        new("transaction adds both deltas", s => Process(s, Enum_UserResourceTypes.Coins, 2, 1), true,
            new[] { new Buffer_UserResource(Enum_UserResourceTypes.Coins, 12, 11), FreePlay1 }, false),
        new("transaction pads and types its entry", s => Process(s, Enum_UserResourceTypes.WildBonus, 0, 0.5), true,
            new[] { Coins10, FreePlay1, Zero, Zero, new Buffer_UserResource(Enum_UserResourceTypes.WildBonus, 0, 0.5) }, false),
        new("transaction of nothing", s => Process(s, Enum_UserResourceTypes.Coins, 0, 0), false, new[] { Coins10, FreePlay1 }, false),
        new("transaction of a negative type", s => Process(s, (Enum_UserResourceTypes)(-1), 1, 1), false, new[] { Coins10, FreePlay1 }, false),
        new("real balance set on the matching entry", s => s.Profiles.SetUserResourceRealBalance(Enum_UserResourceTypes.Coins, 4, updateVisualBalance: false), true,
            new[] { new Buffer_UserResource(Enum_UserResourceTypes.Coins, 4, 10), FreePlay1 }, true),
        new("real balance appended when none matches", s => s.Profiles.SetUserResourceRealBalance(Enum_UserResourceTypes.SwapBonus, 4, updateVisualBalance: false), true,
            new[] { Coins10, FreePlay1, new Buffer_UserResource(Enum_UserResourceTypes.SwapBonus, 4, 4) }, true),
        new("visual balance appended when none matches", s => s.Profiles.SetUserResourceVisualBalance(Enum_UserResourceTypes.SwapBonus, 4), true,
            new[] { Coins10, FreePlay1, new Buffer_UserResource(Enum_UserResourceTypes.SwapBonus, 0, 4) }, true),
    };

    /// <summary>
    /// Applies a request straight to the profile's list, with no request entity, due time or frame
    /// involved. The cases expect no save request from this route, even when the list changes.
    /// </summary>
    private static bool Process(ProfileScope scope, Enum_UserResourceTypes type, double real, double visual) =>
        System_UserResourceTransactions.ProcessResourceTransaction(
            new Request_UserResourceTransaction { ResourceType = type, DeltaBalance = real, DeltaVisualBalance = visual },
            scope.Entities.GetBuffer<Buffer_UserResource>(scope.Profile));

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_resource_operation_answers_and_leaves_the_list_as_expected(Case @case)
    {
        using var scope = new ProfileScope();
        scope.CreateProfile(Coins10, FreePlay1);

        // The answer is boxed, so an empty nullable compares as null and a filled one as its plain
        // value.
        var answer = @case.Operation(scope);

        Assert.Equal(@case.Answer, answer);
        Assert.Equal(@case.After, scope.Resources());
        Assert.Equal(@case.AsksSave, scope.IsSaveRequested);
    }

    [Fact]
    public void Without_a_profile_every_resource_operation_answers_none_or_false_and_makes_nothing()
    {
        using var scope = new ProfileScope();
        var profiles = scope.Profiles;
        // Counted after the scope and its profile feature exist, so only entities made by the
        // calls below can change the number.
        var entitiesBefore = scope.Entities.EntityCount;

        Assert.Null(profiles.GetUserEntity());
        Assert.Null(profiles.GetUserResource(Enum_UserResourceTypes.Coins));
        // Even an amount of 0 is not enough without a profile.
        Assert.False(profiles.IsEnoughResource(Enum_UserResourceTypes.Coins, 0));
        Assert.False(profiles.SetUserResource(Coins10));
        // This call and the next return nothing; the entity count and the missing save file at the
        // end are what check them.
        profiles.AddUserResource(Enum_UserResourceTypes.Coins, 3, 3);
        profiles.AddResourceTransaction(Enum_UserResourceTypes.Coins, 3, showFx: true, Vector3.Zero);
        Assert.False(profiles.SetUserResourceRealBalance(Enum_UserResourceTypes.Coins, 1, true));
        Assert.False(profiles.SetUserResourceVisualBalance(Enum_UserResourceTypes.Coins, 1));
        var (resources, entity) = profiles.GetUserResourcesBuffer();
        Assert.False(resources.IsCreated);
        Assert.Null(entity);

        Assert.Equal(entitiesBefore, scope.Entities.EntityCount);
        Assert.False(File.Exists(Constants_UserProfiles.UserProfileSaveFilePath));
    }

    [Fact]
    public void A_collected_resource_credits_both_balances_at_once_and_asks_for_a_save()
    {
        using var scope = new ProfileScope();
        scope.CreateProfile(Coins10, FreePlay1);

        // No frame runs after this call, so the credit has to come from the call itself and not
        // from a request processed later.
        scope.Profiles.AddResourceTransaction(Enum_UserResourceTypes.Coins, 0.1, showFx: true, new Vector3(1f, 2f, 0f));

        // Exact equality holds because the double sum 10 + 0.1 rounds to the same value as the
        // literal 10.1.
        Assert.Equal(new Buffer_UserResource(Enum_UserResourceTypes.Coins, 10.1, 10.1), scope.Resources()[0]);
        Assert.True(scope.IsSaveRequested);
        using var transactions = scope.Entities.CreateEntityQuery(ComponentType.ReadOnly<Request_UserResourceTransaction>());
        Assert.Equal(0, transactions.Count());
    }

    [Fact]
    public void A_transaction_lands_on_the_first_frame_past_its_time_and_its_entity_goes()
    {
        using var scope = new ProfileScope();
        scope.CreateProfile(Coins10, FreePlay1);
        scope.Frame(1.0);
        var transactions = scope.Transactions;
        // Two requests share the due time 1.5 and the third is due at 2.0, so one frame must apply
        // a pair and leave the other alone.
        transactions.AddTransactionRequest(Visual(Enum_UserResourceTypes.Coins, 3, 1.5));
        transactions.AddTransactionRequest(Visual(Enum_UserResourceTypes.FreePlay, 2, 1.5));
        transactions.AddTransactionRequest(Visual(Enum_UserResourceTypes.Coins, 4, 2.0));
        using var pending = scope.Entities.CreateEntityQuery(ComponentType.ReadOnly<Request_UserResourceTransaction>());

        // Frame takes the absolute time. A request due at 1.5 stays pending at exactly 1.5, since
        // the time must be strictly later.
        scope.Frame(1.5);
        Assert.Equal(new[] { Coins10, FreePlay1 }, scope.Resources());
        Assert.Equal(3, pending.Count());

        scope.Frame(1.52);
        Assert.Equal(new[] { new Buffer_UserResource(Enum_UserResourceTypes.Coins, 10, 13), new Buffer_UserResource(Enum_UserResourceTypes.FreePlay, 1, 3) },
            scope.Resources());
        Assert.Equal(1, pending.Count());
        // The request left over must be the later one, with its amount of 4, and not one of the
        // pair just applied.
        Assert.Equal(4, pending.ToComponentDataArray<Request_UserResourceTransaction>(Torvane.Engine.Collections.Allocator.Temp)[0].DeltaVisualBalance);

        scope.Frame(2.1);
        // The visual balance grows step by step: 10 + 3 = 13, then 13 + 4 = 17.
        Assert.Equal(17, scope.Resources()[0].VisualBalance);
        Assert.Equal(0, pending.Count());
    }

    [Fact]
    public void Transactions_wait_without_a_profile_and_land_once_one_exists()
    {
        using var scope = new ProfileScope();
        scope.Transactions.AddTransactionRequest(Visual(Enum_UserResourceTypes.Coins, 5, 0.1));
        using var pending = scope.Entities.CreateEntityQuery(ComponentType.ReadOnly<Request_UserResourceTransaction>());

        // The request was due at 0.1, but with no profile to credit it must be kept, not dropped.
        scope.Frame(1.0);
        Assert.Equal(1, pending.Count());

        scope.CreateProfile(Coins10);
        scope.Frame(1.1);
        Assert.Equal(0, pending.Count());
        Assert.Equal(15, scope.Resources()[0].VisualBalance);
        // The request carries only a visual delta, so the real balance stays at 10.
        Assert.Equal(10, scope.Resources()[0].RealBalance);
    }

    [Fact]
    public void A_transaction_recorded_in_a_command_buffer_is_made_at_playback()
    {
        using var scope = new ProfileScope();
        var commands = new EntityCommandBuffer(Torvane.Engine.Collections.Allocator.Temp);
        using var pending = scope.Entities.CreateEntityQuery(ComponentType.ReadOnly<Request_UserResourceTransaction>());

        // True here means the request was recorded; its entity does not exist until the buffer is
        // played back.
        Assert.True(scope.Transactions.AddTransactionRequest(Visual(Enum_UserResourceTypes.SwapBonus, 1, 3), commands));
        Assert.Equal(0, pending.Count());
        commands.Playback(scope.Entities);
        commands.Dispose();

        var made = Assert.Single(pending.ToEntityArray());
        Assert.Equal(Visual(Enum_UserResourceTypes.SwapBonus, 1, 3), scope.Entities.GetComponentData<Request_UserResourceTransaction>(made));
    }

    /// <summary>
    /// Leaves the real delta at 0, so such a request moves only the visual balance.
    /// </summary>
    private static Request_UserResourceTransaction Visual(Enum_UserResourceTypes type, double amount, double dueAt) => new()
    {
        ResourceType = type,
        DeltaVisualBalance = amount,
        ActionTime = dueAt,
    };
}
