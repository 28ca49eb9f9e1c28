using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Brawlkit.Engine;
using Brawlkit.Engine.Services;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Dev;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Bench;

/// <summary>
/// How the battles play: the real battle scene, headless, with the robots' behaviour and the autopilot playing
/// the cat, over the level ladder in bands and in the endless mode. Per band: the autopilot's win rate, how
/// battles end and how long they last, kills, how many robots are gone after 10 and 30 s, and the knives held
/// over time. The cat and claw of each band are what a player who won every level before it would have: the
/// latest cat won on the ladder and the claws bought in order with the fish the wins and the level tasks paid.
/// The cat is played by the autopilot, or (--player) stands still (idle) or wanders at random, holding and
/// letting go as a newcomer might, so the first levels can be checked against players who do not know the game.
/// Usage: balance [--battles N] [--jobs N] [--band N] [--levels A-B] [--endless N] [--content DIR] [--kit CAT:CLAW]
///                [--player autopilot|idle|random]
/// </summary>
internal static class BalanceBench
{
    public const string Command = "balance";
    public const string WorkerCommand = "balance-worker";
    private static readonly int[] SampleSeconds = [10, 30, 60, 120, 170];
    private const float MaxFightSeconds = 200f;

    private sealed class Settings
    {
        public int Battles = 8;
        public int Jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        public int Band = 10;
        public int FirstLevel = 1, LastLevel = 60;
        public int Endless = 12;
        public string? Content;
        public (int Cat, int Claw)? Kit;
        public string Player = "autopilot";
    }

    private static readonly string[] PlayerKinds = ["autopilot", "idle", "random"];

    /// <summary>One battle to fight: level 0 is an endless battle.</summary>
    private readonly record struct Setup(int Level, int Seed, int Cat, int Claw)
    {
        public override string ToString() => FormattableString.Invariant($"{Level},{Seed},{Cat},{Claw}");

        public static Setup Parse(string s)
        {
            var p = s.Split(',');
            return new Setup(Int(p[0]), Int(p[1]), Int(p[2]), Int(p[3]));
        }
    }

    /// <summary>What one battle came to. Samples are -1 once the battle was over.</summary>
    private sealed class Outcome
    {
        public Setup Setup;
        public bool Won;
        public string Ending = "";
        public float Seconds;
        /// <summary>Seconds of fighting before the cat's ring first grew smaller; -1 when it never did.</summary>
        public float FirstLoss = -1f;
        /// <summary>Seconds of fighting before a rival's spread blades could first reach the cat's body; -1 when never.</summary>
        public float RingReach = -1f;
        public int Kills, RobotDeaths, DeadAt10, DeadAt30;
        public float[] PlayerKnives = new float[SampleSeconds.Length];
        public float[] RobotKnives = new float[SampleSeconds.Length];
        public float[] MostKnives = new float[SampleSeconds.Length];

        public string Serialise()
        {
            var sb = new StringBuilder();
            sb.Append(Setup.ToString()).Append(';').Append(Won ? 1 : 0).Append(';').Append(Ending).Append(';')
                .Append(F(Seconds)).Append(';').Append(F(FirstLoss)).Append(';').Append(F(RingReach)).Append(';').Append(Kills).Append(';').Append(RobotDeaths).Append(';')
                .Append(DeadAt10).Append(';').Append(DeadAt30);
            foreach (var a in new[] { PlayerKnives, RobotKnives, MostKnives })
                sb.Append(';').Append(string.Join(',', a.Select(F)));
            return sb.ToString();
        }

        public static Outcome Parse(string line)
        {
            var p = line.Split(';');
            float[] Arr(string s) => s.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            return new Outcome
            {
                Setup = Setup.Parse(p[0]), Won = p[1] == "1", Ending = p[2], Seconds = float.Parse(p[3], CultureInfo.InvariantCulture),
                FirstLoss = float.Parse(p[4], CultureInfo.InvariantCulture), RingReach = float.Parse(p[5], CultureInfo.InvariantCulture),
                Kills = Int(p[6]), RobotDeaths = Int(p[7]), DeadAt10 = Int(p[8]), DeadAt30 = Int(p[9]),
                PlayerKnives = Arr(p[10]), RobotKnives = Arr(p[11]), MostKnives = Arr(p[12]),
            };
        }
    }

    public static void Run() => Run([]);

    public static int Run(string[] args)
    {
        var s = ParseSettings(args);
        var content = s.Content ?? GamePaths.ShippedFolder();
        var ladder = Ladder.Read(content);

        var setups = new List<Setup>();
        for (int first = s.FirstLevel; first <= s.LastLevel; first += s.Band)
        {
            int last = Math.Min(s.LastLevel, first + s.Band - 1);
            for (int i = 0; i < s.Battles; i++)
            {
                // Spread a band's battles over its levels, each with a seed of its own.
                int level = first + i * (last - first + 1) / s.Battles;
                var (cat, claw) = s.Kit ?? ladder.KitBefore(level);
                setups.Add(new Setup(level, 1000 * level + i, cat, claw));
            }
        }
        var endlessKit = s.Kit ?? ladder.KitBefore(ladder.Levels + 1);
        var middleKit = s.Kit ?? ladder.KitBefore(ladder.Levels / 2);
        for (int i = 0; i < s.Endless; i++)
        {
            // Endless battles with a mid-ladder kit and with a finished ladder's.
            var kit = i % 2 == 0 ? middleKit : endlessKit;
            setups.Add(new Setup(0, 77 + i, kit.Cat, kit.Claw));
        }

        Console.WriteLine($"balance: {setups.Count} battles on {s.Jobs} worker(s), content {content}, player {s.Player}");
        var sw = Stopwatch.StartNew();
        var outcomes = RunAll(setups, s);
        Console.WriteLine($"  fought in {sw.Elapsed.TotalSeconds:F0} s");
        Print(outcomes, s, ladder);
        return 0;
    }

    private static Settings ParseSettings(string[] args)
    {
        var s = new Settings();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            switch (args[i])
            {
                case "--battles": s.Battles = Math.Max(1, Int(v)); break;
                case "--jobs": s.Jobs = Math.Max(1, Int(v)); break;
                case "--band": s.Band = Math.Max(1, Int(v)); break;
                case "--endless": s.Endless = Math.Max(0, Int(v)); break;
                case "--content": s.Content = Path.GetFullPath(v); break;
                case "--player":
                    if (!PlayerKinds.Contains(v)) throw new ArgumentException($"balance: --player is one of {string.Join(", ", PlayerKinds)}");
                    s.Player = v;
                    break;
                case "--levels":
                    var r = v.Split('-');
                    s.FirstLevel = Int(r[0]);
                    s.LastLevel = r.Length > 1 ? Int(r[1]) : s.FirstLevel;
                    break;
                case "--kit":
                    var k = v.Split(':');
                    s.Kit = (Int(k[0]), Int(k[1]));
                    break;
                default: throw new ArgumentException($"balance: unknown option {args[i]}");
            }
        }
        return s;
    }

    /// <summary>Battles share nothing, so they are split over worker processes, each with a world of its own.</summary>
    private static List<Outcome> RunAll(List<Setup> setups, Settings s)
    {
        if (s.Jobs <= 1) return Fight(setups, s.Content, s.Player);
        var chunks = new List<Setup>[Math.Min(s.Jobs, setups.Count)];
        for (int i = 0; i < chunks.Length; i++) chunks[i] = new List<Setup>();
        for (int i = 0; i < setups.Count; i++) chunks[i % chunks.Length].Add(setups[i]);

        var results = new List<Outcome>[chunks.Length];
        Parallel.For(0, chunks.Length, new ParallelOptions { MaxDegreeOfParallelism = chunks.Length }, c =>
        {
            var psi = WorkerStart();
            psi.ArgumentList.Add(WorkerCommand);
            if (s.Content != null)
            {
                psi.ArgumentList.Add("--content");
                psi.ArgumentList.Add(s.Content);
            }
            psi.ArgumentList.Add("--player");
            psi.ArgumentList.Add(s.Player);
            foreach (var setup in chunks[c]) psi.ArgumentList.Add(setup.ToString());
            psi.RedirectStandardOutput = true;
            psi.UseShellExecute = false;
            using var p = Process.Start(psi)!;
            var mine = new List<Outcome>();
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
                if (line.StartsWith('=')) mine.Add(Outcome.Parse(line[1..]));
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"balance worker {c} failed ({p.ExitCode})");
            results[c] = mine;
        });
        return results.SelectMany(r => r).ToList();
    }

    private static ProcessStartInfo WorkerStart()
    {
        var exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe);
        // Started as "dotnet ClawArena.Bench.dll": the host needs the program's file again.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(BalanceBench).Assembly.Location);
        return psi;
    }

    public static int Worker(string[] args)
    {
        string? content = null;
        string player = "autopilot";
        var setups = new List<Setup>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--content") content = args[++i];
            else if (args[i] == "--player") player = args[++i];
            else setups.Add(Setup.Parse(args[i]));
        }
        foreach (var o in Fight(setups, content, player)) Console.WriteLine("=" + o.Serialise());
        return 0;
    }

    private static List<Outcome> Fight(List<Setup> setups, string? content, string player)
    {
        var dataDir = Directory.CreateTempSubdirectory("clawarena-balance-").FullName;
        try
        {
            var world = BattleAiBench.BootWorld(1, dataDir, content, autopilot: player == "autopilot");
            var outcomes = new List<Outcome>(setups.Count);
            foreach (var setup in setups) outcomes.Add(FightOne(world, setup, player));
            return outcomes;
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static Outcome FightOne(World world, Setup setup, string playerKind)
    {
        var data = JsonRead.My;
        world.Random = new RandomSource(setup.Seed);
        data.currentCat = setup.Cat;
        data.currentPad = setup.Claw;
        DirectBattle.PrepareRoster(data, setup.Level == 0 ? BattleMode.Endless : BattleMode.Level, setup.Level > 0 ? setup.Level : null);
        world.Scenes.LoadNow(BattlefieldScene.SceneName);
        for (int i = 0; i < 600 && !(KnifeManager.HasInstance && KnifeManager.My.isStart); i++) world.Step(EngineTime.FixedStep);

        var director = KnifeManager.My;
        var all = director.allUserKnifeManagers;
        var player = director.player;
        var outcome = new Outcome { Setup = setup };
        Array.Fill(outcome.PlayerKnives, -1f);
        Array.Fill(outcome.RobotKnives, -1f);
        Array.Fill(outcome.MostKnives, -1f);
        var wasDead = new bool[all.Count];
        var lastKnives = new int[all.Count];
        var lastAtk = new bool[all.Count];
        var lastKills = new int[all.Count];
        int steps = 0, next = 0, maxSteps = (int)(MaxFightSeconds / EngineTime.FixedStep);
        var wanderer = playerKind == "random" ? new Wanderer(setup.Seed) : null;
        var control = world.FindFirst<ClawArena.Arena.PlayerMoveController>();
        int held = player.knifeSigns.Count;
        while (director.isStart && steps < maxSteps)
        {
            if (MapShots != null && steps % Seconds(MapShotEvery) == 0) MapShot(all, director, setup, steps);
            if (wanderer != null && control != null) wanderer.Step(control, steps);
            world.Step(EngineTime.FixedStep);
            steps++;
            int now = player.isDie ? 0 : player.knifeSigns.Count;
            if (now < held && outcome.FirstLoss < 0) outcome.FirstLoss = steps * EngineTime.FixedStep;
            held = now;
            if (outcome.RingReach < 0 && !player.isDie && RivalInReach(all, player)) outcome.RingReach = steps * EngineTime.FixedStep;
            int dead = 0;
            for (int i = 0; i < all.Count; i++)
            {
                bool d = all[i].isDie;
                if (d && !wasDead[i])
                {
                    if (i > 0) outcome.RobotDeaths++;
                    if (Verbose) Console.Error.WriteLine(DeathLine(all, i, steps, lastKnives, lastAtk, lastKills));
                }
                wasDead[i] = d;
                if (d && i > 0) dead++;
            }
            if (Verbose)
                for (int i = 0; i < all.Count; i++)
                {
                    lastKnives[i] = all[i].knifeSigns.Count;
                    lastAtk[i] = all[i].atk;
                    lastKills[i] = all[i].killNum;
                }
            if (steps == Seconds(10)) outcome.DeadAt10 = dead;
            if (steps == Seconds(30)) outcome.DeadAt30 = dead;
            if (next < SampleSeconds.Length && steps == Seconds(SampleSeconds[next]))
            {
                int alive = 0, sum = 0, most = 0;
                for (int i = 0; i < all.Count; i++)
                {
                    if (all[i].isDie) continue;
                    int n = all[i].knifeSigns.Count;
                    most = Math.Max(most, n);
                    if (i == 0) continue;
                    alive++;
                    sum += n;
                }
                outcome.PlayerKnives[next] = player.isDie ? 0 : player.knifeSigns.Count;
                outcome.RobotKnives[next] = alive > 0 ? sum / (float)alive : 0;
                outcome.MostKnives[next] = most;
                next++;
            }
        }
        // Deaths that ended the battle before a count was taken still count from then on.
        // A cat killed before the test saw a ring near it was reached all the same.
        if (player.isDie && outcome.RingReach < 0) outcome.RingReach = steps * EngineTime.FixedStep;
        if (steps < Seconds(10)) outcome.DeadAt10 = CountDead(all);
        if (steps < Seconds(30)) outcome.DeadAt30 = CountDead(all);

        if (Verbose)
        {
            var alive = new StringBuilder();
            for (int i = 0; i < all.Count; i++)
                if (!all[i].isDie) alive.Append(FormattableString.Invariant($" #{i} {all[i].knifeSigns.Count}"));
            Console.Error.WriteLine(FormattableString.Invariant($"  level {setup.Level} seed {setup.Seed} ended at {steps * EngineTime.FixedStep:F0} s, standing:{alive}"));
        }
        outcome.Seconds = steps * EngineTime.FixedStep;
        outcome.Kills = player.killNum;
        outcome.Won = setup.Level > 0 ? data.isWin : !player.isDie;
        outcome.Ending = player.isDie ? "died" : CountDead(all) == all.Count - 1 ? "cleared" : data.isWin ? "time-won" : "time-lost";

        // Let the result settle (the save, the panel) before the next battle replaces the scene.
        for (int i = 0; i < 30; i++) world.Step(EngineTime.FixedStep);
        return outcome;
    }

    /// <summary>Set BALANCE_VERBOSE to have every death told on the error stream: who, with what, and who stood nearest.</summary>
    /// <summary>Set BALANCE_MAPS to a folder to have a top view of the whole arena drawn every few seconds of each battle.</summary>
    private static readonly string? MapShots = Environment.GetEnvironmentVariable("BALANCE_MAPS");
    private const float MapShotEvery = 5f;

    private static void MapShot(List<UserKnifeManager> all, KnifeManager director, Setup setup, int steps)
    {
        const int size = 640;
        const float half = 20f, ppu = size / (2 * half);
        using var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(size, size));
        var c = surface.Canvas;
        c.Clear(new SkiaSharp.SKColor(30, 40, 50));
        SkiaSharp.SKPoint P(Vector3 w) => new((w.X + half) * ppu, (half - w.Y) * ppu);
        using var knife = new SkiaSharp.SKPaint { Color = new SkiaSharp.SKColor(200, 200, 200), IsAntialias = true };
        foreach (var k in director.mapAffiliation.knifeSigns) c.DrawCircle(P(k.knifeSprite.Node.Position), 1.5f, knife);
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.isDie) continue;
            var col = ClawArena.Art.Palette.RankColor(i);
            var sk = new SkiaSharp.SKColor((byte)(col.R * 255), (byte)(col.G * 255), (byte)(col.B * 255));
            using var ring = new SkiaSharp.SKPaint { Color = sk.WithAlpha(90), IsAntialias = true };
            using var dot = new SkiaSharp.SKPaint { Color = sk, IsAntialias = true };
            using var text = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.White, IsAntialias = true };
            using var font = new SkiaSharp.SKFont { Size = 12 };
            var at = P(f.Node.Position);
            float reach = f.atk_destence / 100f * 2.7f * f.Node.LossyScale.X;
            if (f.knifeSigns.Count > 0) c.DrawCircle(at, reach * ppu, ring);
            c.DrawCircle(at, (i == 0 ? 6 : 4), dot);
            c.DrawText($"{(i == 0 ? "P" : i.ToString())}:{f.knifeSigns.Count}", at.X + 6, at.Y - 6, SkiaSharp.SKTextAlign.Left, font, text);
        }
        using var label = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.White };
        using var big = new SkiaSharp.SKFont { Size = 16 };
        c.DrawText(FormattableString.Invariant($"level {setup.Level} seed {setup.Seed} t {steps / 60f:F0} s"), 8, 20, SkiaSharp.SKTextAlign.Left, big, label);
        Directory.CreateDirectory(MapShots!);
        using var image = surface.Snapshot();
        using var data = image.Encode(SkiaSharp.SKEncodedImageFormat.Png, 90);
        using var file = File.Create(Path.Combine(MapShots!, FormattableString.Invariant($"L{setup.Level}-s{setup.Seed}-t{steps / 60:D3}.png")));
        data.SaveTo(file);
    }

    private static readonly bool Verbose = Environment.GetEnvironmentVariable("BALANCE_VERBOSE") == "1";

    private static string DeathLine(List<UserKnifeManager> all, int victim, int steps, int[] knives, bool[] atk, int[] kills)
    {
        var v = all[victim];
        string killer = "";
        for (int i = 0; i < all.Count; i++)
            if (all[i].killNum > kills[i]) killer += FormattableString.Invariant($" killer #{i} ({knives[i]} knives, {Vector3.Distance(all[i].Node.LocalPosition, v.Node.LocalPosition):F1} away, {(all[i].AICommand ? all[i].GetComponent<AIManager>() != null ? "brain" : "wanderer" : "cat")})");
        var at = v.Node.LocalPosition;
        int nearest = -1;
        float best = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            if (i == victim || all[i].isDie) continue;
            float d = Vector3.Distance(all[i].Node.LocalPosition, at);
            if (d < best) { best = d; nearest = i; }
        }
        string near = nearest < 0 ? "nobody" : FormattableString.Invariant($"#{nearest} ({knives[nearest]} knives, {(atk[nearest] ? "attacking" : "defending")}) {best:F1} away");
        return FormattableString.Invariant($"  {steps * EngineTime.FixedStep,6:F1} s: #{victim} {Kind(v)} died with {knives[victim]} knives ({(atk[victim] ? "attacking" : "defending")}) at {at.X:F1},{at.Y:F1}; nearest {near};{killer}");
    }

    private static string Kind(UserKnifeManager c) => !c.AICommand ? "cat" : c.GetComponent<AIManager>() != null ? "brain" : "wanderer";

    private static int CountDead(List<UserKnifeManager> all)
    {
        int n = 0;
        for (int i = 1; i < all.Count; i++) if (all[i].isDie) n++;
        return n;
    }

    private static int Seconds(float s) => (int)Math.Round(s / EngineTime.FixedStep);

    private static void Print(List<Outcome> outcomes, Settings s, Ladder ladder)
    {
        var header = "| Levels | Cat, claw | Battles | Won | Died / cleared / time won / time lost | Length s | First knife lost s | First in a rival's reach s | Kills | Robots gone at 10 s / 30 s | " +
                     string.Join(" | ", SampleSeconds.Select(t => $"Knives at {t} s (cat / robots / most)")) + " |";
        Console.WriteLine();
        Console.WriteLine(header);
        Console.WriteLine("|" + string.Concat(Enumerable.Repeat("---|", header.Count(c => c == '|') - 1)));
        for (int first = s.FirstLevel; first <= s.LastLevel; first += s.Band)
        {
            int last = Math.Min(s.LastLevel, first + s.Band - 1);
            var band = outcomes.Where(o => o.Setup.Level >= first && o.Setup.Level <= last).ToList();
            Row(first == last ? $"{first}" : $"{first}-{last}", band, ladder);
        }
        var endless = outcomes.Where(o => o.Setup.Level == 0).ToList();
        foreach (var kit in endless.Select(o => (o.Setup.Cat, o.Setup.Claw)).Distinct())
            Row("endless", endless.Where(o => o.Setup.Cat == kit.Cat && o.Setup.Claw == kit.Claw).ToList(), ladder);
    }

    private static void Row(string label, List<Outcome> band, Ladder ladder)
    {
        if (band.Count == 0) return;
        var kits = string.Join(" ", band.Select(o => $"{ladder.CatName(o.Setup.Cat)} {o.Setup.Claw}").Distinct());
        int n = band.Count;
        string Pct(int k) => $"{100.0 * k / n:F0}%";
        int Ends(string e) => band.Count(o => o.Ending == e);
        var cells = new List<string>
        {
            label, kits, n.ToString(CultureInfo.InvariantCulture), Pct(band.Count(o => o.Won)),
            $"{Ends("died")} / {Ends("cleared")} / {Ends("time-won")} / {Ends("time-lost")}",
            $"{band.Average(o => o.Seconds):F0} (shortest {band.Min(o => o.Seconds):F0})",
            FirstLoss(band),
            Median(band, o => o.RingReach, "reach"),
            $"{band.Average(o => o.Kills):F1}",
            $"{band.Average(o => o.DeadAt10):F1} / {band.Average(o => o.DeadAt30):F1}",
        };
        for (int k = 0; k < SampleSeconds.Length; k++)
        {
            var live = band.Where(o => o.PlayerKnives[k] >= 0).ToList();
            cells.Add(live.Count == 0 ? "-" :
                $"{live.Average(o => o.PlayerKnives[k]):F0} / {live.Average(o => o.RobotKnives[k]):F0} / {live.Average(o => o.MostKnives[k]):F0} ({live.Count})");
        }
        Console.WriteLine("| " + string.Join(" | ", cells) + " |");
    }

    /// <summary>Whether a living rival with knives stands close enough that its spread blades can touch the cat's body.</summary>
    private static bool RivalInReach(List<UserKnifeManager> all, UserKnifeManager player)
    {
        var at = player.Node.LocalPosition;
        for (int i = 1; i < all.Count; i++)
        {
            var r = all[i];
            if (r.isDie || r.knifeSigns.Count == 0) continue;
            // The blades' own reach as drawn (skills included), else the ring's set attack distance.
            var drawn = r.GetComponent<RingReach>();
            float reach = drawn != null && drawn.Radius > 0
                ? drawn.Radius * r.Node.LossyScale.X + BattleKit.BodyRadius * BattleKit.CombatantScale
                : (r.atk_destence / 100f + BattleKit.BladeRadius * BattleKit.BladeLookScale) * UserKnifeManager.RingKnifeScale
                  * BattleKit.CombatantScale + BattleKit.BodyRadius * BattleKit.CombatantScale;
            if (Vector3.Distance(r.Node.LocalPosition, at) < reach) return true;
        }
        return false;
    }

    private static string Median(List<Outcome> band, Func<Outcome, float> of, string what)
    {
        var seen = band.Select(of).Where(t => t >= 0).OrderBy(t => t).ToList();
        if (seen.Count == 0) return $"never ({band.Count})";
        return $"{seen[seen.Count / 2]:F0} (earliest {seen[0]:F1}; never {band.Count - seen.Count})";
    }

    /// <summary>The median time of the cat's first lost knife, the earliest, and how many battles never lost one.</summary>
    private static string FirstLoss(List<Outcome> band)
    {
        var lost = band.Where(o => o.FirstLoss >= 0).Select(o => o.FirstLoss).OrderBy(t => t).ToList();
        if (lost.Count == 0) return $"never ({band.Count})";
        return $"{lost[lost.Count / 2]:F0} (earliest {lost[0]:F0}; never {band.Count - lost.Count})";
    }

    /// <summary>
    /// A newcomer at random: walks one way for a second or two, then another, holding the stick most of the time
    /// and letting go now and then. Its own seeded draws, so the battle's random stays the battle's.
    /// </summary>
    private sealed class Wanderer(int seed)
    {
        private readonly Random random = new(seed);
        private Vector2 direction;
        private bool holding;
        private int nextChange;

        public void Step(ClawArena.Arena.PlayerMoveController control, int step)
        {
            if (step >= nextChange)
            {
                nextChange = step + random.Next(60, 150);
                bool hold = random.NextDouble() < 0.7;
                float a = (float)(random.NextDouble() * MathF.Tau);
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                if (hold && !holding) control.OnTouchq();
                if (!hold && holding) control.OnUp();
                holding = hold;
            }
            if (holding) control.MoveUp(direction);
        }
    }

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>The shipped ladder, cats and claws, read straight from the content files for the kit a player would have.</summary>
    private sealed class Ladder
    {
        private readonly List<LevelInfo> levels;
        private readonly List<HeroInfo> cats;
        private readonly List<WeaponInfo> claws;
        private readonly List<TaskInfo> tasks;

        private Ladder(List<LevelInfo> levels, List<HeroInfo> cats, List<WeaponInfo> claws, List<TaskInfo> tasks)
        {
            this.levels = levels;
            this.cats = cats;
            this.claws = claws;
            this.tasks = tasks;
        }

        public int Levels => levels.Count;

        public static Ladder Read(string folder)
        {
            T Load<T>(string file) where T : class => GameJson.Deserialize<T>(File.ReadAllText(Path.Combine(folder, file)))!;
            return new Ladder(Load<LevelInfos>("levelInfos.json").levelInfos, Load<HeroInfos>("heroInfos.json").heroInfos,
                Load<WeaponInfos>("weaponInfo.json").weaponInfos, Load<TaskInfos>("task.json").taskInfos);
        }

        /// <summary>The latest cat won on the ladder and the claws bought in order with the fish of every win before <paramref name="level"/>.</summary>
        public (int Cat, int Claw) KitBefore(int level)
        {
            int cat = 1, catLevel = -1;
            foreach (var c in cats)
                if (c.unlockType == "关卡" && c.unlockConditon < level && c.unlockConditon > catLevel)
                {
                    cat = c.heroID;
                    catLevel = c.unlockConditon;
                }
            // The purse a new player starts with is left out, so the first levels are fought with the first claw.
            long fish = 0;
            foreach (var l in levels) if (l.levelID < level) fish += l.passAward;
            // The level-progress tasks pay too; the daily ones and those for owning cats and claws are left out.
            foreach (var t in tasks) if (t.taskType == TaskType.LevelsCleared && t.taskTarget < level) fish += t.taskAward;
            int claw = 1;
            foreach (var w in claws.OrderBy(w => w.weaponID))
            {
                if (w.price > fish) break;
                fish -= w.price;
                claw = w.weaponID;
            }
            return (cat, claw);
        }

        public string CatName(int id) => cats.FirstOrDefault(c => c.heroID == id)?.heroName ?? id.ToString(CultureInfo.InvariantCulture);
    }
}
