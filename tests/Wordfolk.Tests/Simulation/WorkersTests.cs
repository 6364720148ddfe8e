// Workers and casualties: who dies first, how fractions of deaths are paid, that a killing never
// brings anyone back, which stat works which action, and the slider that assigns people.
using System.Globalization;
using Wordfolk.Tests.Fixtures;

namespace Wordfolk.Tests.Simulation;

/// <summary>
/// Builds small worlds by hand, changes them through Stats, and checks the counts of people and
/// jobs afterwards. Killing tests set "num", "free" and "busy" themselves, call Stats.Kill and read
/// the records back. Slider tests select an action, load it with Stats.ScrollPanelUpdate, place the
/// handle, and let Stats.ScrollChange turn the position into a setting; loading has to come first,
/// because it sets the range that the position is a fraction of. The slider, its hooks and the
/// world are reached through static members, so the constructor installs recording hooks and
/// Dispose replaces them with empty ones.
/// </summary>
public sealed class WorkersTests : IDisposable
{
    private const string Tile00 = "tile_0_0";

    private readonly WorldFixture _w = new();
    private readonly string _human;
    /// <summary>
    /// These lists and the counters below are filled by the hooks the constructor installs. xUnit
    /// creates a new instance for each test case, so they start empty and a count such as one save
    /// belongs to that case alone.
    /// </summary>
    private readonly List<string> _sounds = [];
    private readonly List<double> _musicVolumes = [];
    private readonly List<double> _soundVolumes = [];
    private readonly List<string> _debugLines = [];
    private int _saves;
    private int _tutorialChecks;
    private int _tooltips;

    public WorkersTests()
    {
        // The slider is static and would otherwise carry the action and range of an earlier test
        // into this one.
        Slider.ResetSlider();
        _human = _w.Game();
        // Select files the chosen id under the opened menu's name, so this has to be set before a
        // test selects anything.
        Selection.openedMenu = WorldStore.map;
        Slider.playClick = _sounds.Add;
        Slider.setMusicVolume = _musicVolumes.Add;
        Slider.setSoundsVolume = _soundVolumes.Add;
        Slider.saveGeneral = () => _saves++;
        Slider.checkTutorial = () => _tutorialChecks++;
        Slider.updateAnyTooltip = () => _tooltips++;
        Slider.showDebugText = _debugLines.Add;
    }

    public void Dispose()
    {
        // The hooks are static and outlive this instance; left in place, they would keep writing
        // into the lists of a finished test.
        Slider.playClick = static _ => { };
        Slider.setMusicVolume = static _ => { };
        Slider.setSoundsVolume = static _ => { };
        Slider.saveGeneral = static () => { };
        Slider.checkTutorial = static () => { };
        Slider.updateAnyTooltip = static () => { };
        Slider.showDebugText = static _ => { };
        WorldStore.isCheatMode = false;
    }

    private static JSONNode Obj(string id) => WorldFixture.Obj(id);

    private static double Num(string id, string key = "num") => Obj(id)[key];

    /// <summary>
    /// The text goes straight into JSON, so it needs a decimal point under every system culture,
    /// and "R" lets the number read back unchanged. NaN has no JSON form; the random test therefore
    /// leaves "free" out instead of passing NaN through here.
    /// </summary>
    private static string Json(double d) => d.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The human player's people with the given counts, on the capital so that its jobs are found there.</summary>
    private string People(double num, double free, double busy)
    {
        // The three counts are written as given and nothing makes "num" equal "free" plus "busy".
        // Several tests rely on that: 3, 0, 0 means three people who are neither free nor at work.
        string people = _w.Stat(_human, "People_30", "People",
            "{\"num\":" + Json(num) + ",\"free\":" + Json(free) + ",\"busy\":" + Json(busy) + "}");
        Obj(people)["tile"] = Tile00;
        return people;
    }

    /// <summary>
    /// Creates one job per count, with ids from Gather_40 upward: 4, 4 gives Gather_40 and
    /// Gather_41 with four workers each. The caller states the matching "busy" in People.
    /// SelectedJob also uses Gather_40, so a test takes one helper or the other.
    /// </summary>
    private List<string> Jobs(string people, params double[] workers)
    {
        var jobs = new List<string>();
        for (int i = 0; i < workers.Length; i++)
        {
            jobs.Add(_w.Job("Gather_" + (40 + i).ToString(CultureInfo.InvariantCulture), Tile00, Tile00, _human, people, workers[i]));
        }
        return jobs;
    }

    /// <summary>
    /// Five free people cover all three deaths: free goes from 5 to 2 and the number from 13 to 10,
    /// while both jobs keep their four workers.
    /// </summary>
    [Fact]
    public void FreePeopleDieFirstAndNobodyIsTakenFromAJob()
    {
        string people = People(13, 5, 8);
        List<string> jobs = Jobs(people, 4, 4);

        Stats.Kill(people, 3);

        Assert.Equal(10, Num(people));
        Assert.Equal(2, Num(people, "free"));
        Assert.Equal(8, Num(people, "busy"));
        Assert.Equal(8, WorldFixture.SumOf(jobs));
    }

    /// <summary>
    /// The two free people cover 2 of the 3.5 deaths. The 1.5 left over costs two whole workers, so
    /// busy falls from 8 to 6 and the number from 10 to 6, four in all. Only the sum of the jobs is
    /// checked, since the random generator has a say in which job loses them.
    /// </summary>
    [Fact]
    public void WhenTheFreeAreGoneWorkersDieAndAFractionOfADeathCostsAWholeWorker()
    {
        string people = People(10, 2, 8);
        List<string> jobs = Jobs(people, 4, 4);

        Stats.Kill(people, 3.5);

        Assert.Equal(6, Num(people));
        Assert.Equal(0, Num(people, "free"));
        Assert.Equal(6, Num(people, "busy"));
        Assert.Equal(6, WorldFixture.SumOf(jobs));
    }

    /// <summary>
    /// Three of the nine people are neither free nor at work, yet the four deaths come from the
    /// staffed job first: 6 becomes 2 and the number 5. The job with no workers must stay at 0
    /// rather than go negative, and the job of the other stat, on the same tile and for the same
    /// player, must keep its five.
    /// </summary>
    [Fact]
    public void WorkersAreTakenOnlyFromTheStatsOwnStaffedJobs()
    {
        string people = People(9, 0, 6);
        string other = _w.Stat(_human, "People_31", "People", "{\"num\":5,\"free\":0,\"busy\":5}");
        List<string> own = Jobs(people, 6, 0);
        string foreign = _w.Job("Gather_50", Tile00, Tile00, _human, other, 5);

        Stats.Kill(people, 4);

        Assert.Equal(2, Num(own[0]));
        Assert.Equal(0, Num(own[1]));
        Assert.Equal(5, Num(foreign));
        Assert.Equal(2, Num(people, "busy"));
        Assert.Equal(5, Num(people));
    }

    /// <summary>
    /// The stat is made without "tile", unlike those from People. Its six workers are split between
    /// two places and all six are killed, so a search that stopped at one tile would leave three
    /// behind.
    /// </summary>
    [Fact]
    public void APlayersOwnStatWithoutATileFindsItsWorkersOnEveryTileOfTheMap()
    {
        string far = _w.Tile(3, 2);
        string people = _w.Stat(_human, "People_30", "People", "{\"num\":6,\"free\":0,\"busy\":6}");
        string home = _w.Job("Grow_40", _human, Tile00, _human, people, 3);
        string away = _w.Job("Gather_41", far, far, _human, people, 3);

        Stats.Kill(people, 6);

        Assert.Equal(0, Num(home));
        Assert.Equal(0, Num(away));
        Assert.Equal(0, Num(people));
        Assert.Equal(0, Num(people, "busy"));
    }

    [Fact]
    public void TheSameSeedTakesTheSameWorkers()
    {
        var outcomes = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            // Each run builds its own world from the same seed, so the random generator and the
            // ids start out alike.
            var w = new WorldFixture(seed: 7);
            string human = w.Game();
            string people = w.Stat(human, "People_30", "People", "{\"num\":12,\"free\":0,\"busy\":12,\"tile\":\"" + Tile00 + "\"}");
            var jobs = new List<string>();
            for (int i = 0; i < 4; i++)
            {
                jobs.Add(w.Job("Gather_" + (40 + i).ToString(CultureInfo.InvariantCulture), Tile00, Tile00, human, people, 3));
            }
            Stats.Kill(people, 5);
            // The result is kept as text before the next run, because both runs use the same ids
            // and Num looks them up through a static call. Twelve workers less five deaths leave
            // seven, however they are spread.
            outcomes.Add(string.Join(",", jobs.Select(j => Num(j).ToString(CultureInfo.InvariantCulture))));
            Assert.Equal(7, WorldFixture.SumOf(jobs));
        }
        Assert.Equal(outcomes[0], outcomes[1]);
    }

    /// <summary>
    /// No row has any jobs, so what the free cannot cover comes straight off the number and is not
    /// rounded up to a whole worker. In the first row 3.5 deaths take the two free and 1.5 of the
    /// others: 10 becomes 6.5.
    /// </summary>
    public static TheoryData<double, double, double, double, double> RemainderCases => new()
    {
        // num, free, busy, to kill, number left
        // People that are neither free nor at a job still die, fractions included.
        { 10, 2, 0, 3.5, 6.5 },
        { 3, 0, 0, 1.25, 1.75 },
        { 2, 0, 0, 5, 0 },
        // "busy" counts workers whose jobs are gone: the deaths come off the number, "busy" follows it down.
        { 4, 0, 4, 1.5, 2.5 },
        // Nothing to kill.
        { 5, 5, 0, 0, 5 },
        { 5, 5, 0, -3, 5 },
        { 5, 5, 0, double.NaN, 5 },
        { 0, 0, 0, 2, 0 },
    };

    /// <summary>
    /// Only the number is checked exactly. Busy and free are held to their bounds: in the row with
    /// four busy and 1.5 deaths, busy has to end between 0 and the 2.5 people left.
    /// </summary>
    [Theory]
    [MemberData(nameof(RemainderCases))]
    public void DeathsNoFreePersonOrWorkerCanTakeComeOffTheNumberWhichNeverGrows(double num, double free, double busy,
        double toKill, double left)
    {
        string people = People(num, free, busy);

        Stats.Kill(people, toKill);

        Assert.Equal(left, Num(people), 9);
        Assert.InRange(Num(people, "busy"), 0, Num(people));
        Assert.InRange(Num(people, "free"), 0, free);
    }

    public static IEnumerable<object[]> RandomKillings()
    {
        // Counts with fractions everywhere, books that agree and books that do not.
        GameRandom.Seed(2024);
        for (int i = 0; i < 150; i++)
        {
            // Rounds to a randomly drawn count of decimals, so whole numbers and fractions both
            // turn up among the rows.
            double R(double max) => Math.Round(GameRandom.Range(0.0, max), GameRandom.Range(0, 3));
            double free = R(6);
            int jobCount = GameRandom.Range(0, 4);
            var jobs = new double[jobCount];
            for (int j = 0; j < jobCount; j++)
            {
                // Some jobs start with -1 workers, a count that a killing must neither lower
                // further nor raise above zero.
                jobs[j] = GameRandom.Range(0, 5) == 0 ? -1 : R(5);
            }
            // Usually the sum of the positive job counts, so the books agree; now and then an
            // unrelated number, so that busy claims more or fewer workers than the jobs hold.
            double busy = GameRandom.Range(0, 4) == 0 ? R(8) : Math.Max(0, jobs.Where(x => x > 0).Sum());
            // The usual number is free plus busy plus up to two people who are neither. Rounding
            // to six decimals removes the noise of adding binary fractions.
            double num = GameRandom.Range(0, 4) == 0 ? R(12) : Math.Round(free + busy + R(2), 6);
            bool hasFree = GameRandom.Range(0, 6) != 0;
            // NaN in the place of "free" tells the test to leave that key out altogether. The
            // deaths asked for run from -1 to 9, so some rows ask for none or fewer.
            yield return [i, num, hasFree ? free : double.NaN, busy, jobs, R(10) - 1];
        }
    }

    [Theory]
    [MemberData(nameof(RandomKillings))]
    public void AKillingNeverRaisesOrNegatesTheCountsAndTakesEveryDeathThatCanBeTaken(int seed, double num, double free,
        double busy, double[] jobWorkers, double toKill)
    {
        // Seeding again after the fixture is built makes the draws inside the killing depend on
        // the row's number, so a failing row can be repeated by itself.
        GameRandom.Seed((ulong)seed);
        string people = _w.Stat(_human, "People_30", "People", "{\"num\":" + Json(num) + ",\"busy\":" + Json(busy) + "}");
        Obj(people)["tile"] = Tile00;
        if (!double.IsNaN(free))
        {
            Obj(people)["free"] = free;
        }
        List<string> jobs = Jobs(people, jobWorkers);
        // ToList takes the counts now; a lazy query would be read after the killing and compare
        // the jobs with themselves.
        var before = jobs.Select(j => Num(j)).ToList();

        Stats.Kill(people, toKill);

        double numAfter = Num(people);
        Assert.InRange(numAfter, 0, num);
        Assert.InRange(Num(people, "busy"), 0, busy);
        if (!double.IsNaN(free))
        {
            Assert.InRange(Num(people, "free"), 0, Math.Max(free, 0));
        }
        for (int j = 0; j < jobs.Count; j++)
        {
            // Each job may only move towards zero: one with 4 workers ends between 0 and 4, one
            // with -1 between -1 and 0.
            Assert.InRange(Num(jobs[j]), Math.Min(before[j], 0), Math.Max(before[j], 0));
        }
        // Every death asked for happens while there are people; a fraction may cost one whole worker
        // more, and a tribe left with less than one person dies out whole.
        double dead = num - numAfter;
        double asked = Math.Max(0, toKill);
        // The number cannot fall by more than there were people, hence the smaller of the two. The
        // 1e-6 allows for rounding in the subtractions.
        Assert.True(dead >= Math.Min(asked, num) - 1e-6, "dead " + dead + " of " + asked);
        Assert.True(dead <= asked + 1 + 1e-6 || numAfter == 0, "dead " + dead + " of " + asked);
    }

    /// <summary>
    /// The actions hang on the food stat, not on the people, and get their worker stat by name.
    /// Gather names "People" on its own record, Hunt only through its definition, and Drill names
    /// an "Army" the player does not have, so it must end without the key at all.
    /// </summary>
    [Fact]
    public void WorkerActionsOfEveryStatAreMatchedToThePlayersPeople()
    {
        string food = _w.Stat(_human, "Food_31", "Food");
        _w.Def("Hunt", "{\"type\":\"Pred\",\"workers\":\"People\"}");
        string gather = _w.Child("Gather_40", "Gather", food, "preds", _human, "{\"workers\":\"People\"}");
        string hunt = _w.Child("Hunt_41", "Hunt", food, "preds", _human);
        string drill = _w.Child("Drill_42", "Drill", food, "preds", _human, "{\"workers\":\"Army\"}");
        string people = _w.Stat(_human, "People_30", "People");

        Stats.WorkersIdUpdate(_human);

        Assert.Equal(people, (string?)Obj(gather)["workersId"]);
        Assert.Equal(people, (string?)Obj(hunt)["workersId"]);
        Assert.False(Obj(drill).HasKey("workersId"));
    }

    /// <summary>A worker action on the capital, selected by the human player in the opened menu.</summary>
    private string SelectedJob(string people, double num, double max)
    {
        string job = _w.Job("Gather_40", Tile00, Tile00, _human, people, num);
        // The maximum is recomputed from "baseMax" whenever the action's numbers are updated.
        Obj(job)["max"] = max;
        Obj(job)["baseMax"] = max;
        Select(job);
        return job;
    }

    /// <summary>
    /// Writes the choice directly into the player's record, with no click behind it, so nothing
    /// refreshes the slider until the test calls Stats.ScrollPanelUpdate.
    /// </summary>
    private void Select(string id) => Obj(_human)["select"][Selection.openedMenu!] = id;

    /// <summary>
    /// The largest setting is the action's own workers plus the free people, capped by the maximum
    /// and cut to a whole number. With 3 at work and 4 free, a maximum of 10 gives 7 and one of 5
    /// gives 5; 2 and 0.5 give 2. In the last row 4 - 2 is only 2, but the setting already held
    /// lifts it to 4. A fractional maximum is itself stored cut, 6.7 as 6, while the limit set by
    /// the people is not written back: the first row keeps 10.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 10, 7, 10)]
    [InlineData(3, 4, 5, 5, 5)]
    [InlineData(3, 4, 6.7, 6, 6)]
    [InlineData(2, 0.5, 9, 2, 9)]
    // People lost under the workers leave fewer free than none: the slider still reaches the setting it holds.
    [InlineData(4, -2, 10, 4, 10)]
    public void TheSliderOfAWorkerActionReachesTheSmallerOfItsPeopleAndItsMaximum(double num, double free, double max,
        double largest, double storedMax)
    {
        string people = People(num + free, free, num);
        string job = SelectedJob(people, num, max);

        Stats.ScrollPanelUpdate();

        Assert.Equal(job, Slider.scrollPred);
        Assert.Equal(Tile00, Slider.scrollTile);
        Assert.Equal(people, Slider.scrollWorker);
        Assert.Equal(num, Slider.scrollNum);
        Assert.Equal(largest, Slider.scrollMax);
        Assert.Equal(largest, Stats.WorkersLargest(job));
        Assert.Equal(storedMax, Num(job, "max"));
        Assert.True(Slider.scrollbar.HasRange);
        Assert.Equal((float)(num / largest), Slider.scrollbar.Value);
        Assert.InRange(Slider.scrollbar.Value, 0, 1);
        Assert.Equal(largest, Slider.scrollbar.Maximum);
    }

    /// <summary>
    /// With nobody at work and nobody free the largest setting is 0, and a position of 0 / 0 would
    /// not be a number. The handle starts at 0.5 so that finding it at 0 proves the update moved
    /// it, and the listener proves this happened without a change event.
    /// </summary>
    [Fact]
    public void ASliderWithNobodyToSetToWorkKeepsItsHandleAtTheStartAndIgnoresMovements()
    {
        string people = People(0, 0, 0);
        string job = SelectedJob(people, 0, 10);
        bool heard = false;
        Slider.scrollbar.ValueChanged += _ => heard = true;
        Slider.scrollbar.SetValueWithoutNotify(0.5f);

        Stats.ScrollPanelUpdate();
        Assert.False(Slider.scrollbar.HasRange);
        Assert.Equal(0, Slider.scrollbar.Value);
        Assert.Equal(0, Stats.WorkersLargest(job));
        Assert.False(heard);

        // Even at the far end of an empty range, a movement may not alter the job or make a sound.
        Slider.scrollbar.SetValueWithoutNotify(1);
        Stats.ScrollChange();
        Assert.Equal(0, Num(job));
        Assert.Empty(_sounds);
    }

    /// <summary>
    /// The job holds three of the six busy people; with the four free it can reach 7, so position
    /// 5/7 means 5. The two extra workers leave free at 2 and busy at 8, and the total stays 10.
    /// </summary>
    [Fact]
    public void MovingTheSliderFromThreeToFiveTakesTwoFreePeopleIntoTheJob()
    {
        string people = People(10, 4, 6);
        string job = SelectedJob(people, 3, 10);
        Stats.ScrollPanelUpdate();
        // Connects the handle to the handler, so that assigning Value below runs it. The other
        // tests place the handle silently and call the handler themselves. Connecting after the
        // panel update keeps the loading from counting as a movement.
        Slider.scrollbar.ValueChanged += _ => Stats.ScrollChange();

        Slider.scrollbar.Value = 5f / 7f;

        Assert.Equal(5, Num(job));
        Assert.Equal(5, Slider.scrollNum);
        Assert.Equal(2, Num(people, "free"));
        Assert.Equal(8, Num(people, "busy"));
        Assert.Equal(10, Num(people));
        Assert.Equal(new[] { "ClickOn" }, _sounds);
        Assert.Equal(1, _tooltips);
    }

    /// <summary>
    /// The handle does move, from 3/7 (about 0.43) to 0.45, but 3.15 is the same whole setting. The
    /// rounded setting decides whether anything happened, so there is neither a click sound nor a
    /// tooltip update.
    /// </summary>
    [Fact]
    public void AMovementThatKeepsTheSettingChangesNothing()
    {
        string people = People(10, 4, 6);
        string job = SelectedJob(people, 3, 10);
        Stats.ScrollPanelUpdate();

        // 7 × 0.45 rounds back to 3.
        Slider.scrollbar.SetValueWithoutNotify(0.45f);
        Stats.ScrollChange();

        Assert.Equal(3, Num(job));
        Assert.Equal(4, Num(people, "free"));
        Assert.Empty(_sounds);
        Assert.Equal(0, _tooltips);
    }

    /// <summary>
    /// Without a worker stat there are no free people to count, so the range ends at the three
    /// already in the job, not at the maximum of 10. Lowering it to 0 then returns nobody to the
    /// free.
    /// </summary>
    [Fact]
    public void AWorkerActionWithoutAWorkerStatChangesItsNumberAndMovesNobody()
    {
        string people = People(10, 4, 6);
        string job = SelectedJob(people, 3, 10);
        Obj(job).Remove("workersId");
        Stats.ScrollPanelUpdate();
        Assert.Null(Slider.scrollWorker);
        Assert.Equal(3, Slider.scrollMax);

        Slider.scrollbar.SetValueWithoutNotify(0);
        Stats.ScrollChange();

        Assert.Equal(0, Num(job));
        Assert.Equal(4, Num(people, "free"));
        Assert.Equal(6, Num(people, "busy"));
    }

    /// <summary>The main menu's options word with its "Music" and "Sounds" settings; returns the setting's id.</summary>
    private string Option(string name)
    {
        // Both settings are created whichever one is asked for, so a test can also see that the
        // other one's volume was left alone.
        string options = _w.Child("Options_MainMenu_60", "Options_MainMenu", WorldFixture.GameId, "menu", WorldFixture.NatureId);
        _w.Child("Music_61", "Music", options, "preds", WorldFixture.NatureId, "{\"num\":5,\"max\":10,\"baseMax\":10}");
        _w.Child("Sounds_62", "Sounds", options, "preds", WorldFixture.NatureId, "{\"num\":5,\"max\":10,\"baseMax\":10}");
        return name == "Music" ? "Music_61" : "Sounds_62";
    }

    /// <summary>
    /// A setting has no people to limit it, so its range is the full maximum of 10, and setting 3
    /// gives volume 0.3. Both options start at 5, a value no row asks for, so each row is a real
    /// movement with exactly one volume call and one save.
    /// </summary>
    [Theory]
    [InlineData("Music", 0, 0)]
    [InlineData("Music", 1, 0.1)]
    [InlineData("Music", 10, 1)]
    [InlineData("Sounds", 0, 0)]
    [InlineData("Sounds", 3, 0.3)]
    public void TheSoundSettingsSetTheirVolumeInTenthsAndAreSaved(string name, int setting, double volume)
    {
        string option = Option(name);
        Select(option);
        Stats.ScrollPanelUpdate();
        Assert.Null(Slider.scrollWorker);
        Assert.Equal(10, Slider.scrollMax);
        Assert.Equal(0.5f, Slider.scrollbar.Value);

        Slider.scrollbar.SetValueWithoutNotify(setting / 10f);
        Stats.ScrollChange();

        Assert.Equal(setting, Num(option));
        List<double> changed = name == "Music" ? _musicVolumes : _soundVolumes;
        Assert.Equal(volume, Assert.Single(changed), 9);
        Assert.Empty(name == "Music" ? _soundVolumes : _musicVolumes);
        Assert.Equal(1, _saves);
    }

    /// <summary>
    /// The setting itself still changes, from 2 to its maximum of 4. Saving and the music volume
    /// belong to the sound options, which exist in this world but are not selected.
    /// </summary>
    [Fact]
    public void APlainSettingThatIsNoSoundOptionIsNotSaved()
    {
        Option("Music");
        string brightness = _w.Child("Brightness_63", "Brightness", WorldFixture.GameId, "menu", WorldFixture.NatureId,
            "{\"num\":2,\"max\":4,\"baseMax\":4}");
        Select(brightness);
        Stats.ScrollPanelUpdate();

        Slider.scrollbar.SetValueWithoutNotify(1);
        Stats.ScrollChange();

        Assert.Equal(4, Num(brightness));
        Assert.Equal(0, _saves);
        Assert.Empty(_musicVolumes);
    }

    /// <summary>A tutorial game at the given stage.</summary>
    private string Tutorial(double stage)
    {
        string tutorial = _w.Child("Tutorial_64", "Tutorial", WorldFixture.GameId, "menu", WorldFixture.NatureId,
            "{\"active\":\"on\",\"stage\":" + Json(stage) + "}");
        WorldStore.tutorial = tutorial;
        return tutorial;
    }

    /// <summary>
    /// A stage moves on only when stage, action and setting all fit: at 3.9, Product_food at 4
    /// leads to 3.91, while a setting of 3 or the action Grow leaves it. At 10.99 Train moves on
    /// with 2 and not with 5. The steps differ in size, as from 5.911 to 5.92, and the comparison
    /// is exact, so a stage that is only nearly right fails.
    /// </summary>
    [Theory]
    [InlineData(3.9, "Product_food", 4, 3.91)]
    [InlineData(3.9, "Product_food", 3, 3.9)]
    [InlineData(3.9, "Grow", 4, 3.9)]
    [InlineData(5.51, "Grow", 1, 5.52)]
    [InlineData(5.911, "Product_food", 3, 5.92)]
    [InlineData(5.931, "Grow", 2, 5.932)]
    [InlineData(8.97, "Product_food", 4, 8.98)]
    [InlineData(10.97, "Grow", 0, 10.98)]
    [InlineData(10.9923, "Product_food", 5, 10.9924)]
    [InlineData(10.99, "Train", 2, 10.991)]
    [InlineData(10.99, "Train", 5, 10.99)]
    [InlineData(4, "Product_food", 4, 4)]
    public void ASliderSettingMovesTheTutorialOnAtTheStagesThatWaitForIt(double stage, string action, int setting, double next)
    {
        string tutorial = Tutorial(stage);
        // Six at work, a setting none of the rows asks for, so every row's number is a movement.
        string people = People(10, 4, 6);
        string job = SelectedJob(people, 6, 10);
        // The stage waits for one action's slider: the same number on another one is not what was asked.
        Obj(job)["name"] = action;
        Stats.ScrollPanelUpdate();

        // Six at work and four free reach the maximum of 10, so a tenth of the track is one worker
        // and setting 4 is position 0.4.
        Slider.scrollbar.SetValueWithoutNotify(setting / 10f);
        Stats.ScrollChange();

        Assert.Equal(next, Num(tutorial, "stage"));
        // The tutorial is checked once when the stage moves, and not at all when it stays.
        Assert.Equal(next == stage ? 0 : 1, _tutorialChecks);
    }

    [Fact]
    public void WithoutATutorialRunningTheStageStays()
    {
        string tutorial = Tutorial(3.9);
        Obj(tutorial)["active"] = "off";
        string people = People(10, 10, 0);
        SelectedJob(people, 0, 10);
        Stats.ScrollPanelUpdate();

        Slider.scrollbar.SetValueWithoutNotify(0.7f);
        Stats.ScrollChange();

        Assert.Equal(3.9, Num(tutorial, "stage"));
        Assert.Equal(0, _tutorialChecks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHiddenModeShowsHowLongTheMovementTook(bool cheat)
    {
        WorldStore.isCheatMode = cheat;
        string people = People(10, 10, 0);
        SelectedJob(people, 0, 10);
        Stats.ScrollPanelUpdate();

        Slider.scrollbar.SetValueWithoutNotify(0.2f);
        Stats.ScrollChange();

        if (!cheat)
        {
            Assert.Empty(_debugLines);
            return;
        }
        string line = Assert.Single(_debugLines);
        Assert.EndsWith(" secs", line, StringComparison.Ordinal);
        // Cuts off the five characters of " secs" and reads the rest with a decimal point,
        // whatever the system culture. The time is really measured, so only a wide range can be
        // asked of it.
        Assert.True(double.TryParse(line[..^5], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds));
        Assert.InRange(seconds, 0, 60);
    }

    [Fact]
    public void NothingSelectedLeavesTheSliderWithoutAnAction()
    {
        // A leftover action from before, which the update has to clear when nothing is selected.
        Slider.scrollPred = "Gather_99";

        Stats.ScrollPanelUpdate();
        // With a range of 5 an empty slider cannot be the reason why nothing happens; the missing
        // action has to be.
        Slider.scrollMax = 5;
        Stats.ScrollChange();

        Assert.Null(Slider.scrollPred);
        Assert.Empty(_sounds);
    }

    /// <summary>
    /// 1.5 is held at 1 and reported; the second 1 is no change and stays silent; NaN becomes 0 and
    /// is reported. The last call is also held at 0, without an event. That leaves exactly two
    /// reports, 1 and 0.
    /// </summary>
    [Fact]
    public void TheSliderKeepsItsHandleWithinItsEnds()
    {
        var slider = new SliderControl();
        var heard = new List<float>();
        slider.ValueChanged += heard.Add;

        slider.Value = 1.5f;
        slider.Value = 1f;
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(-2);

        Assert.Equal(new[] { 1f, 0f }, heard);
        Assert.Equal(0, slider.Value);
    }
}
