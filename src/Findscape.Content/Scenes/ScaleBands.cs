namespace Findscape.Content.Scenes;

/// <summary>
/// What size each picture is at true scale, so a house is never the size of a cup: buildings and
/// landmarks 4–8 units, trees 3–5, shelters (tents, huts, stalls), monuments and whales 2–4, vehicles 1.5–2.5, people and
/// animals 1–2, chairs 1–2, coral heads 1.2–3, everything else a small thing of 0.6–1.5. Flat decals take any size.
/// </summary>
public static class ScaleBands
{
    public static readonly ScaleBand Building = new("building", 4f, 8f);
    public static readonly ScaleBand Tree = new("tree", 3f, 5f);
    public static readonly ScaleBand Shelter = new("shelter", 2f, 4f);
    public static readonly ScaleBand Monument = new("monument", 2f, 4f);
    public static readonly ScaleBand BigAnimal = new("big animal", 2f, 4f);
    public static readonly ScaleBand Vehicle = new("vehicle", 1.5f, 2.5f);
    public static readonly ScaleBand Creature = new("creature", 1f, 2f);
    public static readonly ScaleBand Furniture = new("furniture", 1f, 2f);
    public static readonly ScaleBand Small = new("small thing", 0.6f, 1.5f);
    public static readonly ScaleBand Coral = new("coral head", 1.2f, 3f);

    /// <summary>Props whose pictures stand at least this tall are the big baked props an item may not lie on.</summary>
    public const float BigProp = 2.6f;

    private static readonly Dictionary<string, ScaleBand> Bands = Table();

    public static ScaleBand Of(string sprite) => Bands.GetValueOrDefault(sprite, Small);

    private static Dictionary<string, ScaleBand> Table()
    {
        var table = new Dictionary<string, ScaleBand>(StringComparer.Ordinal);
        void Add(ScaleBand band, params string[] sprites)
        {
            foreach (var s in sprites)
            {
                table[s] = band;
            }
        }

        Add(Building, "house", "garden_house", "houses", "derelict_house", "castle", "church", "classical_building", "hotel", "post_office",
            "school", "department_store", "convenience_store", "factory", "building_construction", "circus_tent", "ferris_wheel",
            "roller_coaster", "mountain", "snow_mountain", "ship", "ferry", "desert_island",
            // A museum's skeletons stand as tall as a house.
            "sauropod", "t_rex");
        Add(Tree, "deciduous_tree", "evergreen_tree", "palm_tree", "christmas_tree", "bamboo", "tanabata_tree", "cactus");
        Add(Shelter, "tent", "hut", "camping", "beach_umbrella");
        Add(Monument, "fountain", "moai");
        Add(BigAnimal, "whale", "elephant", "giraffe", "hippo", "mammoth");
        Add(Vehicle, "tractor", "car", "pickup_truck", "bus", "kick_scooter", "motor_scooter", "canoe", "sailboat", "speedboat", "fuel_pump",
            "camper_van");
        Add(Creature, "cow", "pig", "sheep", "goat", "horse", "swan", "camel", "llama", "polar_bear", "deer", "fox", "bear", "seal",
            "dolphin", "flamingo", "ox", "carousel_horse", "snowman", "eagle", "goose",
            "zebra", "tiger", "monkey", "kangaroo", "dodo");
        Add(Furniture, "chair");
        // Stations, coves, schools, reefs and space stations.
        Add(Building, "office", "rocket");
        Add(Shelter, "slide");
        Add(Monument, "ringed_planet", "full_moon", "crescent_moon", "new_moon", "comet");
        Add(BigAnimal, "shark");
        Add(Vehicle, "locomotive", "railway_car", "taxi", "ufo", "satellite");
        Add(Creature, "teacher", "astronaut", "squid", "jellyfish");
        Add(Coral, "coral");
        return table;
    }
}
