/*
 * Installs the loop's providers as R3's defaults and checks that an exception thrown by a
 * subscriber ends up in the error log and not on the console.
 */
using Microsoft.Extensions.Logging;
using Quarry.Engine.Reactive;
using R3;

namespace Quarry.Engine.Tests.Reactive;

public class UnhandledExceptionTests
{
    [Fact]
    public void An_exception_no_subscriber_handles_is_logged_as_an_error_and_not_printed()
    {
        var message = "thrown by a subscriber " + Guid.NewGuid().ToString("N");
        LoopProviders.InstallAsDefaults();
        var printed = new StringWriter();
        var standardOutput = Console.Out;
        // Console output is process-wide, hence the restore in the finally block.
        Console.SetOut(printed);
        try
        {
            using var subject = new Subject<int>();
            using var subscription = subject.Subscribe(_ => throw new InvalidOperationException(message));
            subject.OnNext(1);
            subject.OnNext(2);
        }
        finally
        {
            Console.SetOut(standardOutput);
        }

        // Two errors for two values: the first throw must not end the subscription.
        Assert.Equal(2, TestLog.Current.Count(LogLevel.Error, message));
        Assert.DoesNotContain(message, printed.ToString(), StringComparison.Ordinal);
    }
}
