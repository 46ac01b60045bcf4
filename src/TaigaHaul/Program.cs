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
if (options.Bench is not null) return BenchRunner.Run(options);
return GameRunner.Run(options);
