using TaigaHaul;

var options = CommandLine.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine("error: " + error);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
// Every place the run will write is checked now, so a bad one is a line, not a crash halfway through.
if (LaunchChecks.Check(options) is { } problem)
{
    Console.Error.WriteLine("error: " + problem);
    return 2;
}
if (options.Bench is not null) return BenchRunner.Run(options);
if (options.ReplayPath is not null) return ReplayRunner.Run(options);
return GameRunner.Run(options);
