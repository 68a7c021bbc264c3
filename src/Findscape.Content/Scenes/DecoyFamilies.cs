/*
 * Answers whether two pictures are easy to mix up, from a fixed table that gives a sprite at most
 * one family. The table is built once, when the class is first used, and is only read afterwards.
 * AreDecoys looks both names up through Of and compares the family names: "apple" and "pear" both
 * give "fruit", so they are decoys. The same name twice is refused before any lookup, and an item
 * without a family is a decoy of nothing, even next to another picture without one.
 */
namespace Findscape.Content.Scenes;

/// <summary>
/// Families of look-alikes: a pear passes for an apple at a glance, a key for an old key. A prop of
/// an item's family standing close to it (another picture than the item's own) is a decoy.
/// </summary>
public static class DecoyFamilies
{
    /// <summary>
    /// Maps sprite to family, not family to sprites, so a question costs two lookups and no search
    /// through the lists. A sprite missing here raises no error; it just has no look-alikes.
    /// </summary>
    private static readonly Dictionary<string, string> Families = Table();

    /// <summary>The family of a picture, or null when it has none.</summary>
    public static string? Of(string sprite) => Families.GetValueOrDefault(sprite);

    /// <summary>Whether <paramref name="prop"/> is a look-alike of <paramref name="item"/>: another picture of the same family.</summary>
    public static bool AreDecoys(string item, string prop) =>
        !string.Equals(item, prop, StringComparison.Ordinal) && Of(item) is { } family && family == Of(prop);

    private static Dictionary<string, string> Table()
    {
        // Ordinal matching makes names case-sensitive: "Apple" would find no family. AreDecoys
        // compares names the same way.
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string family, params string[] sprites)
        {
            foreach (var s in sprites)
            {
                // The indexer overwrites, so a sprite listed under two families would silently
                // keep the later one. List each sprite once, or it stops being a decoy for its
                // first family.
                table[s] = family;
            }
        }

        Add("fruit", "apple", "pear", "peach", "tangerine", "lemon", "cherries", "strawberry", "melon", "watermelon", "coconut", "grapes", "banana", "pineapple", "tomato");
        Add("vegetable", "carrot", "corn", "eggplant", "potato", "broccoli", "hot_pepper", "mushroom", "chestnut", "peanuts", "onion", "garlic", "cucumber", "leafy_green");
        // The first argument is the family and the rest are sprites, so "key" here is both. Family
        // names are only compared with each other, so they may repeat a sprite's name but must
        // differ between families, or two groups would merge.
        Add("key", "key", "old_key", "lock");
        Add("hat", "top_hat", "cap", "crown");
        Add("footwear", "boot", "sneaker", "sandal", "ice_skate");
        Add("bag", "purse", "handbag", "backpack", "money_bag", "basket", "bucket", "luggage");
        Add("clock", "alarm_clock", "mantel_clock", "watch", "hourglass", "compass");
        Add("light", "lantern", "candle", "oil_lamp", "light_bulb", "flashlight");
        Add("music", "guitar", "violin", "trumpet", "saxophone", "harp", "accordion", "drum", "bell");
        Add("ball", "soccer_ball", "basketball", "tennis_ball", "ball_of_yarn", "balloon");
        Add("sweet", "candy", "lollipop", "cookie", "doughnut", "cupcake", "cake", "chocolate", "ice_cream", "pie", "popcorn", "waffle");
        Add("bakery", "bread", "croissant", "pretzel", "pancakes", "sandwich", "cheese", "bagel", "butter", "hot_dog");
        Add("sea", "shell", "coral", "crab", "fish", "tropical_fish", "octopus", "blowfish", "shrimp", "lobster", "squid", "jellyfish");
        Add("bug", "ladybug", "bee", "butterfly", "snail");
        Add("small animal", "chick", "rabbit", "mouse", "hedgehog", "chipmunk", "frog", "turtle", "duck", "penguin", "lizard", "snake", "scorpion");
        Add("flower", "tulip", "rose", "hibiscus", "blossom", "sunflower", "hyacinth", "cherry_blossom", "bouquet", "wilted_flower", "clover", "herb", "seedling");
        Add("tool", "hammer", "wrench", "axe", "saw", "screwdriver", "pick", "broom", "rope", "nut_bolt", "cog", "magnet");
        Add("pot", "amphora", "jar", "honey_pot", "pot_of_food", "teapot", "tea_cup", "coffee", "potted_plant", "salt", "milk", "juice_box", "lotion", "canned_food");
        Add("paper", "book", "books", "scroll", "envelope", "map", "ticket", "frame", "newspaper", "notebook", "clipboard", "memo");
        Add("treasure", "gem", "ring", "coin", "medal", "trophy");
        Add("box", "package", "gift", "wood");
        Add("flag", "flag", "triangular_flag", "pennant", "chequered_flag", "kite");
        Add("stationery", "ruler", "set_square", "pencil", "pen", "crayon", "paintbrush", "scissors", "paperclip", "pushpin", "palette");
        Add("device", "laptop", "desktop", "camera", "radio", "telephone", "battery", "plug", "thermometer");
        Add("tableware", "spoon", "fork_knife", "plate", "bowl", "chopsticks", "frying_pan");
        Add("science", "telescope", "microscope", "test_tube", "magnifier");
        Add("toy", "teddy_bear", "nesting_dolls", "die", "yo_yo", "pinata", "robot", "puzzle_piece", "game_controller", "joystick", "bowling", "magic_wand", "ribbon");
        return table;
    }
}
