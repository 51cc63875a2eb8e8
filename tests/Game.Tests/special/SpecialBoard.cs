using Game.Tests.Core;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Special;

/// <summary>
/// A built board with the effect templates, the effect pools and a sound bank whose clips are named after
/// their fields. Every line flash is recorded, so a test can count the lines that fired and their direction.
/// </summary>
sealed class SpecialBoard : IDisposable
{
    public readonly BoardScene Scene;
    /// <summary>Every line flash shown, with its turn when it showed (a pooled flash shows again and again).</summary>
    public readonly List<float> Flashes = new();

    /// <summary>Notes its flash's turn whenever the flash is shown.</summary>
    sealed class FlashRecorder : Component
    {
        public List<float> shown = null!;

        protected override void OnEnable() => shown.Add(Transform.LocalEulerZ);
    }

    public SpecialBoard(string level, int seed = 7)
    {
        Scene = new BoardScene(level, seed, build: false);
        EffectTemplates.Register();
        Lm.stripesEffectPrefab = new Template("recorded flash", () =>
        {
            var flash = EffectTemplates.LineFlash!.Build();
            flash.AddComponent<FlashRecorder>().shown = Flashes;
            // made hidden, as the pool keeps it until shown
            flash.SetActive(false);
            return flash;
        });
        AddSounds();
        Scene.Build();
        Lm.FillEffectPools();
        // the pools' warm entries are made hidden: only a shown flash counts
        Flashes.Clear();
    }

    public LevelManager Lm => Scene.Lm;
    public Platform.Hosting.HeadlessHost Host => Scene.Host;
    public Square Cell(int col, int row) => Scene.Cell(col, row);
    public Item Piece(int col, int row) => Scene.Piece(col, row);
    public List<string> Played => Scene.Played;

    /// <summary>Lines fired so far: rows (flash lying) and columns (flash turned).</summary>
    public (int rows, int columns) Lines =>
        (Flashes.Count(turn => turn == 0f), Flashes.Count(turn => turn != 0f));

    /// <summary>Lets every piece finish appearing, so a type change applies at once.</summary>
    public void Settle() => Host.RunSeconds(ItemAnimations.AppearTime + 0.05f);

    /// <summary>Turns a piece into <paramref name="type"/> the way flowers and bombs do.</summary>
    public Item Make(int col, int row, ItemsTypes type)
    {
        var piece = Piece(col, row);
        piece.nextType = type;
        piece.ChangeType();
        return piece;
    }

    /// <summary>Pool entries in use.</summary>
    public List<SceneObject> ExplosionsInUse() =>
        Lm.itemExplPool.Where(e => e.GetComponent<SpriteRenderer>()!.Enabled).ToList();

    /// <summary>Every live piece under the board holder.</summary>
    public List<Item> Pieces() => Lm.gameField.GetComponentsInChildren<Item>().Where(i => !i.SceneObject.IsDestroyed).ToList();

    void AddSounds()
    {
        var s = SceneObject.Create("SoundBase").AddComponent<SoundBase>();
        s.pops = [new AudioClip("pops0"), new AudioClip("pops1")];
        foreach (var field in new[]
        {
            nameof(SoundBase.appearStipedColorBomb), nameof(SoundBase.strippedExplosion), nameof(SoundBase.destroyPackage),
            nameof(SoundBase.explosion), nameof(SoundBase.colorBombExpl), nameof(SoundBase.boostBomb),
            nameof(SoundBase.boostColorReplace), nameof(SoundBase.block_destroy), nameof(SoundBase.iceCrack),
        })
            typeof(SoundBase).GetField(field)!.SetValue(s, new AudioClip(field));
        s.book_collect = [new AudioClip("book_collect")];
    }

    public void Dispose() => Scene.Dispose();
}
