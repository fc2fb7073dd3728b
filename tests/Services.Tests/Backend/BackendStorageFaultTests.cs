/*
 * Runs BackendServiceCore over a real SQLite storage wrapped so that a chosen step throws
 * BackendStorageUnavailableException, then checks the answer, the number of units begun and the
 * rows left behind. The theory signs a guest in with no fault set, arms FaultyStorage, sends one
 * insert, disarms it and reads the rows back. FaultyStorage.Begin wraps each inner unit in a
 * FaultyUnit proxy, which asks its owner's ShouldFail before forwarding a call. The failure budget
 * lives in the owner, so it carries over from one unit to the next.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Services.Backend;
using Services.Backend.Sqlite;
using Xunit;

namespace Services.Tests.Backend;

/// <summary>The service over a storage whose connection breaks: once more before any write, a 503 otherwise, nothing half written.</summary>
public sealed class BackendStorageFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly SqliteBackendStorage _inner;
    private readonly FaultyStorage _storage;
    private readonly BackendServiceCore _service;

    public BackendStorageFaultTests()
    {
        _inner = SqliteBackendStorage.Open(Path.Combine(_folder.Path, BackendDefaults.DatabaseFileName));
        _storage = new FaultyStorage(_inner);
        _service = new BackendServiceCore(_storage, new FakeTimeProvider(DateTimeOffset.UtcNow), new BackendServiceOptions());
    }

    /// <summary>
    /// FaultyStorage.Dispose does nothing, so the real storage is closed here, before the folder
    /// holding its database.
    /// </summary>
    public void Dispose()
    {
        _inner.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("connection broken at the first read", 1, 200, 2)]
    [InlineData("connection broken at the first read", 2, 503, 2)]
    [InlineData("connection broken at the insert", 1, 503, 1)]
    [InlineData("connection broken at the commit", 1, 503, 1)]
    [InlineData("storage not reachable", 1, 503, 1)]
    public void AStorageThatBreaksAnswers503OrRunsOnceMoreBeforeAnyWrite(string fault, int times, int status, int units)
    {
        // Sign-in comes before the fault is armed: Failures is still 0, so its own reads and
        // writes go through.
        string access = _service.Handle(new BackendRequest.GuestSignIn(BackendSecrets.NewToken(), IsNew: true)).Session!.AccessToken;
        (_storage.FailingStep, _storage.Failures, _storage.CanRunAgain) = fault switch
        {
            "connection broken at the first read" => (nameof(IBackendStorageUnit.FindCredential), times, true),
            "connection broken at the insert" => (nameof(IBackendStorageUnit.InsertUserRow), times, false),
            "connection broken at the commit" => (nameof(IBackendStorageUnit.Commit), times, false),
            _ => ("Begin", times, false),
        };
        // Sign-in has begun units of its own; from zero, the count covers the insert alone.
        _storage.Units = 0;

        BackendAnswer answer = _service.Handle(new BackendRequest.InsertRow(access, UserDataTable.Name, """{"bestScore":4}"""));

        // One failure at the first read breaks unit 1 and leaves unit 2 free to finish: 200 after
        // 2 units. Two failures break both: 503, with no third try. The faults with CanRunAgain
        // false stop after 1.
        Assert.Equal((status, units), (answer.Status, _storage.Units));
        Assert.Equal(status == 200 ? "Success" : "service unavailable", answer.Message);
        _storage.Failures = 0;
        JsonArray rows = JsonNode.Parse(_service.Handle(new BackendRequest.ReadRows(access, UserDataTable.Name)).RowsJson!)!.AsArray();
        Assert.Equal(status == 200 ? 1 : 0, rows.Count);
    }

    /// <summary>A storage whose units throw <see cref="BackendStorageUnavailableException"/> at one step, a given number of times.</summary>
    private sealed class FaultyStorage(IBackendStorage inner) : IBackendStorage
    {
        public string FailingStep { get; set; } = "";

        public int Failures { get; set; }

        public bool CanRunAgain { get; set; }

        public int Units { get; set; }

        public IBackendStorageUnit Begin()
        {
            // Counted before the refusal below, so a storage that can't be reached still shows 1
            // unit.
            Units++;
            if (FailingStep == "Begin" && Failures > 0)
            {
                Failures--;
                throw new BackendStorageUnavailableException("refused", null, canRunAgain: false);
            }
            // DispatchProxy.Create takes no constructor arguments, so Start has to hand over the
            // owner and the inner unit before any interface call reaches Invoke.
            IBackendStorageUnit unit = DispatchProxy.Create<IBackendStorageUnit, FaultyUnit>();
            ((FaultyUnit)unit).Start(this, inner.Begin());
            return unit;
        }

        /// <summary>
        /// Spends one failure per matching step; once Failures is 0 the same step passes.
        /// </summary>
        public bool ShouldFail(string step)
        {
            if (step != FailingStep || Failures == 0)
            {
                return false;
            }
            Failures--;
            return true;
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Left unsealed because DispatchProxy derives the proxy type from it.
    /// </summary>
    public class FaultyUnit : DispatchProxy
    {
        private FaultyStorage? _owner;
        private IBackendStorageUnit? _inner;

        /// <summary>
        /// The owner is typed object because FaultyStorage is private and can't appear in the
        /// signature of an internal method.
        /// </summary>
        internal void Start(object owner, IBackendStorageUnit inner) => (_owner, _inner) = ((FaultyStorage)owner, inner);

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (_owner!.ShouldFail(targetMethod!.Name))
            {
                throw new BackendStorageUnavailableException("the connection broke", null, _owner.CanRunAgain);
            }
            try
            {
                return targetMethod.Invoke(_inner, args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Reflection wraps what the inner unit throws; unwrapping it lets the service see
                // the storage's own exception type, with its stack trace. The throw below only
                // satisfies the compiler's check that every path ends.
                ExceptionDispatchInfo.Throw(ex.InnerException);
                throw;
            }
        }
    }
}
