using System.Globalization;
using Cargoway.Engine;
using Cargoway.Game.Profile;

namespace Cargoway.Game.Gameplay;

/// <summary>
/// The cities and map sections in play. A fixed ban table takes whole sections and single cities out;
/// the city picker, the minimap labels and the near-city rings of job offers are adjusted around them.
/// </summary>
public static class ModManager
{
    /// <summary>Map section → its city ids, sections in order.</summary>
    public static readonly OrderedDictionary<int, int[]> primary = new()
    {
        [1] = [2, 4, 20, 14],
        [2] = [5, 9, 11, 12, 17, 19, 13],
        [3] = [0, 3, 10, 15],
        [4] = [1, 6, 7, 18],
        [5] = [8, 16],
    };

    public static readonly string[] city2CityName =
    [
        "Amsterdam", "Arad", "Barcelona", "Berlin", "Bordeaux", "Bruxelles", "Bucharest",
        "Budapest", "Copenhagen", "Frankfurt", "Hamburg", "Liverpool", "London", "Munich",
        "Paris", "Prague", "Stockholm", "Venezia", "Warszaw", "Wien", "Lyon",
    ];

    /// <summary>Banned map sections.</summary>
    public static readonly int[] BanMap = [5, 1, 2, 4];

    /// <summary>Cities banned on top of the banned sections.</summary>
    public static readonly int[] BanCity = [0];

    /// <summary>The sections in play → their city ids.</summary>
    public static readonly OrderedDictionary<int, int[]> map2city = SectionsInPlay();

    /// <summary>City id → its section, for the sections in play.</summary>
    public static readonly Dictionary<int, int> city2map = SectionOfCities(map2city);

    private const string DefaultSectionName = "Harta_03";
    private const string CityButtonsPath = "UI Root/Camera/Anchor_Center/Panel_NewGame/mainObj/Cities_Container";
    private const string CityLabelsPath = "Minimap/Cities_Names";
    private const string CityObjectsPath = "Cities_Companies";

    private static int[]? _banCities;

    /// <summary>Runs once when the application loads, before the first scene: the scene hooks of <paramref name="world"/>.</summary>
    public static void Init(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.SceneLoaded -= OnSceneLoaded;
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static OrderedDictionary<int, int[]> SectionsInPlay()
    {
        var inPlay = new OrderedDictionary<int, int[]>();
        foreach (var (section, cities) in primary)
        {
            inPlay.Add(section, cities);
        }
        foreach (var section in BanMap)
        {
            inPlay.Remove(section);
        }
        return inPlay;
    }

    private static Dictionary<int, int> SectionOfCities(OrderedDictionary<int, int[]> sections)
    {
        var sectionOf = new Dictionary<int, int>();
        foreach (var (section, cities) in sections)
        {
            foreach (var city in cities)
            {
                sectionOf[city] = section;
            }
        }
        return sectionOf;
    }

    /// <summary>The cities of every banned section in ban order, then the single banned cities.</summary>
    public static IReadOnlyList<int> GetBanCities() => _banCities ??= [.. BanMap.SelectMany(section => primary[section]), .. BanCity];

    public static bool IsBanCity(int id) => GetBanCities().Contains(id);

    /// <summary>Scene name of a map section: "Harta_0" followed by the section number.</summary>
    public static string SectionSceneName(int section) =>
        string.Format(CultureInfo.InvariantCulture, "Harta_0{0}", section);

    /// <summary>The section scene of the profile's current city; the default section for an unknown or banned one.</summary>
    public static string ResolveMapName() =>
        int.TryParse(Level.GetMap(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var city)
        && city2map.TryGetValue(city, out var section)
            ? SectionSceneName(section)
            : DefaultSectionName;

    /// <summary>
    /// Loads the map section of this profile additively and returns its scene name: the section of the
    /// saved game, else the current city's section, which is then stored.
    /// </summary>
    public static string GetMapName(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var name = ResolveMapName();
        if (Level.GetSavedOnce() == 1)
        {
            var stored = Level.GetMapName();
            if (IsSectionInPlay(stored))
            {
                world.Scenes.Load(stored, LoadMode.Additive);
                return stored;
            }
            // A damaged or foreign profile: an empty world would help nobody.
            Log.Warning($"The saved map section \"{stored}\" is not in play; loading {name} instead.");
        }
        world.Scenes.Load(name, LoadMode.Additive);
        Level.SetMapName(name);
        return name;
    }

    public static bool IsSectionInPlay(string sceneName)
    {
        foreach (var section in map2city.Keys)
        {
            if (SectionSceneName(section) == sceneName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Puts a profile that never entered the gameplay scene into the first city in play.</summary>
    public static void SetupInit()
    {
        Level.SetMap(map2city.GetAt(0).Key.ToString(CultureInfo.InvariantCulture));
        Level.SetMapName(ResolveMapName());
    }

    /// <summary>In the main menu, hides the picker buttons of banned cities.</summary>
    public static void SetupMainMenu(Scene scene)
    {
        if (scene.Name != "MainMenu" || FindInScene(scene, CityButtonsPath) is not { } container)
        {
            return;
        }
        for (var i = container.Children.Count - 1; i >= 0; i--)
        {
            var child = container.Children[i];
            if (child.GetComponent<Btn_City>() is { } button)
            {
                child.SetActive(!IsBanCity(button.id));
            }
        }
    }

    /// <summary>In the gameplay scene, rewires the city rings and hides the minimap labels of banned cities.</summary>
    public static void SetupGameplayScene(Scene scene)
    {
        if (scene.Name != "Gameplay")
        {
            return;
        }
        Jog(scene);
        PauseMap(scene);
    }

    /// <summary>Rewires the rings of the scene's cities (<see cref="Jog(IReadOnlyList{City})"/>).</summary>
    public static void Jog(Scene scene)
    {
        if (FindInScene(scene, CityObjectsPath) is { } cityObjects)
        {
            Jog(cityObjects.GetComponentsInChildren<City>(includeInactive: true));
        }
    }

    /// <summary>Shows exactly the minimap city labels that name no banned city.</summary>
    public static void PauseMap(Scene scene)
    {
        if (FindInScene(scene, CityLabelsPath) is not { } labels)
        {
            return;
        }
        for (var i = labels.Children.Count - 1; i >= 0; i--)
        {
            var label = labels.Children[i];
            label.SetActive(ShowsCityLabel(label.Name));
        }
    }

    /// <summary>
    /// Groups banned cities that are linked through banned neighbours, and lists for each banned city
    /// the neighbours of its whole group that are in play (in ban order, duplicates kept).
    /// </summary>
    public static Dictionary<int, List<int>> GetBanCity2NearCities(IReadOnlyList<int> banCities, Func<int, int[]?> nearCitiesGetter)
    {
        var banned = banCities.ToHashSet();
        var rings = banCities.Distinct().ToDictionary(city => city, city => nearCitiesGetter(city) ?? []);
        var groupOf = new Dictionary<int, int>();
        for (var group = 0; group < banCities.Count; group++)
        {
            Visit(banCities[group], group);
        }

        var candidates = new Dictionary<int, List<int>>();
        foreach (var city in banCities)
        {
            var group = groupOf[city];
            if (!candidates.TryGetValue(group, out var list))
            {
                candidates[group] = list = [];
            }
            list.AddRange(rings[city].Where(near => !banned.Contains(near)));
        }
        return banCities.Distinct().ToDictionary(city => city, city => candidates[groupOf[city]]);

        void Visit(int city, int group)
        {
            if (!groupOf.TryAdd(city, group))
            {
                return;
            }
            foreach (var near in rings[city])
            {
                if (banned.Contains(near))
                {
                    Visit(near, group);
                }
            }
        }
    }

    /// <summary>
    /// Rewires the near-city rings so that no job offer goes to a banned city: each banned entry becomes
    /// the first neighbour in play of its banned group that is not the city itself.
    /// </summary>
    public static void Jog(IReadOnlyList<City> cities)
    {
        var byId = new Dictionary<int, City>();
        foreach (var city in cities)
        {
            byId[city.id] = city;
        }
        var banCities = GetBanCities();
        var first = GetBanCity2NearCities(banCities, id => byId.GetValueOrDefault(id)?.near_cities_dist_1);
        var second = GetBanCity2NearCities(banCities, id => byId.GetValueOrDefault(id)?.near_cities_dist_2);
        foreach (var city in cities)
        {
            city.near_cities_dist_1 = Rewire(city, city.near_cities_dist_1, first);
            city.near_cities_dist_2 = Rewire(city, city.near_cities_dist_2, second);
        }
    }

    /// <summary>Whether a minimap city label names no banned city.</summary>
    public static bool ShowsCityLabel(string labelName)
    {
        var name = labelName.ToLowerInvariant();
        foreach (var city in GetBanCities())
        {
            if (name.Contains(city2CityName[city].ToLowerInvariant(), StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    private static void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        SetupMainMenu(scene);
        SetupGameplayScene(scene);
    }

    /// <summary>An object by its path from one of the scene's roots.</summary>
    private static SceneObject? FindInScene(Scene scene, string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in scene.Roots)
        {
            if (root.Name == rootName && !root.IsDestroyed)
            {
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
            }
        }
        return null;
    }

    private static int[] Rewire(City city, int[] ring, Dictionary<int, List<int>> candidates)
    {
        var unreachable = 0;
        for (var i = 0; i < ring.Length; i++)
        {
            if (!candidates.TryGetValue(ring[i], out var list))
            {
                continue;
            }
            var index = list.FindIndex(near => near != city.id);
            if (index >= 0)
            {
                ring[i] = list[index];
            }
            else
            {
                unreachable++;
            }
        }
        if (unreachable == 0)
        {
            return ring;
        }
        // No city in play stands in for this banned neighbour: drop it rather than send jobs there.
        Log.Warning($"City {city.id}: {unreachable} banned neighbour(s) have no city in play to stand in; dropped from its ring.");
        return [.. ring.Where(near => !candidates.ContainsKey(near))];
    }
}
