using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Tests.Testing;

/// <summary>
/// What the engine logs while a test runs lands in that test's log alone, however it got there: each row
/// logs the same line, and each sees it exactly once, which a log shared by the process would not give
/// the second row.
/// </summary>
public class TestLogTests
{
    private const string Line = "the one line every row of this test logs";

    private static readonly ILogger _madeBeforeAnyTest = Log.For("kit");

    [Theory]
    [InlineData("on the test's thread")]
    [InlineData("from a task on the pool")]
    [InlineData("from a logger made once for the whole run")]
    public async Task Each_test_sees_only_what_it_logged(string how)
    {
        switch (how)
        {
            case "on the test's thread":
                Log.For("kit").LogWarning(Line);
                break;
            case "from a task on the pool":
                await Task.Run(() => Log.For("kit").LogWarning(Line), TestContext.Current.CancellationToken);
                break;
            default:
                _madeBeforeAnyTest.LogWarning(Line);
                break;
        }

        Assert.Equal(1, TestLog.Current.Count(LogLevel.Warning, Line));
        Assert.Equal("kit", TestLog.Current.Entries.Single(e => e.Mentions(Line)).Category);
    }
}
