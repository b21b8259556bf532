/*
 * Turns the command line into one GameHost run and returns its result as the process exit code;
 * bad arguments and a help request end before logging is set up.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using Quarry.Desktop;
using Quarry.Engine.Logging;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return GameHost.ExitUsage;
}

if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return GameHost.ExitOk;
}

// Logs go to standard error, so what a run prints on standard output stays machine-readable.
using var loggerFactory = LoggerFactory.Create(builder =>
{
    builder.SetMinimumLevel(Environment.GetEnvironmentVariable("QUARRY_LOG") == "debug" ? LogLevel.Debug : LogLevel.Information)
        .AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = "HH:mm:ss ";
        });
    // Trace is the lowest level, so no log line falls below the threshold and onto standard
    // output.
    builder.Services.Configure<ConsoleLoggerOptions>(console => console.LogToStandardErrorThreshold = LogLevel.Trace);
});
// Set before Run, which takes the save store's logger from this static Log.
Log.Factory = loggerFactory;
return new GameHost(options, loggerFactory, Console.Out, Console.Error).Run();
