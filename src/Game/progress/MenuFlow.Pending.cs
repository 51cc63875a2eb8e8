// Stand-ins for members the panels call that the lives and map work bring: the real InitScript and LevelsMap
// members win over these extension members, so the file can be deleted once both have landed.
using Platform.Resources;

/// <summary>Lives and map members the panels need before the lives store and the level map land.</summary>
public static class MenuFlowPending
{
    static int lives = 214748364;

    extension(InitScript)
    {
        /// <summary>The lives held; practically unlimited, as the game grants at start-up.</summary>
        public static int Lifes
        {
            get => lives;
            set => lives = value;
        }
    }

    extension(InitScript init)
    {
        /// <summary>Spends lives, only while one is left.</summary>
        public void SpendLife(int count)
        {
            if (lives > 0) lives -= count;
        }
    }

    extension(LevelsMap map)
    {
        /// <summary>One entry per level node: here, one per level file from "Levels/1" on.</summary>
        public List<object> GetMapLevels()
        {
            var nodes = new List<object>();
            while (Resources.Exists("Levels/" + (nodes.Count + 1))) nodes.Add(nodes.Count + 1);
            return nodes;
        }
    }

    extension(LevelsMap)
    {
        /// <summary>Selects a level as a tap on its node does.</summary>
        public static void OnLevelSelected(int number) => LevelsMap.SelectLevel(number);
    }
}
