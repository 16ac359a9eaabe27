using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

// "--smoke" runs every benchmark once, in this process, in place of the jobs they bring: for CI,
// to show that they all still build and run (its numbers mean nothing). Anything else goes to the
// benchmark switcher (--filter, --job, ...).
if (args is ["--smoke"])
{
    var once = Job.Dry.WithToolchain(InProcessEmitToolchain.Instance);
    var config = DefaultConfig.Instance.AddJob(once).WithOptions(ConfigOptions.JoinSummary);
    var runs = typeof(Program).Assembly.GetTypes()
        .Where(type => !type.IsAbstract && type.GetMethods().Any(m => m.IsDefined(typeof(BenchmarkDotNet.Attributes.BenchmarkAttribute), false)))
        .Select(type => BenchmarkConverter.TypeToBenchmarks(type, config))
        .Select(run => new BenchmarkRunInfo(
            [.. run.BenchmarksCases.Where(c => c.Job.Id == once.Id)],
            run.Type,
            run.Config))
        .ToArray();
    var summaries = BenchmarkRunner.Run(runs);
    return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.IsEmpty || s.Reports.Any(r => !r.Success)) ? 1 : 0;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
