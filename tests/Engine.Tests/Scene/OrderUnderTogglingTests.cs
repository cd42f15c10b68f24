/*
 * Stress-tests creation order by comparing the engine's walks with lists worked out from on/off
 * flags. Arena owns the runtime and keeps objects, tickers and renderers in parallel lists; Ticker
 * components write their ids into Updated and LateUpdated as the engine calls them. Each round
 * toggles objects, picks the ones to switch during the update walk, takes a snapshot, runs a
 * frame, takes another snapshot and compares. The snapshots must enclose the frame, because the
 * expected lists are derived from both.
 */
using Engine.Rendering;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

/// <summary>
/// Pooled objects switch on and off many times a frame; the tick lists and the render
/// registry must still walk them in creation order. A reference model that only knows
/// which objects are on says what each walk must be.
/// </summary>
public sealed class OrderUnderTogglingTests
{
    /// <summary>
    /// Inside Arena the name Objects means its own list, which hides this constant.
    /// </summary>
    private const int Objects = 1000;

    /// <summary>
    /// The share is the chance for each object to be picked: 0.3 picks about 300 of the 999
    /// candidates between frames, and half as many for the update walk.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3)]
    [InlineData(2, 0.05)]
    [InlineData(3, 0.9)]
    public void Ticks_and_renderers_stay_in_creation_order_under_heavy_toggling(int seed, double toggleShare)
    {
        var f = new Arena(seed);
        for (int i = 0; i < Objects; i++)
        {
            f.Create();
        }

        f.Step(); // every ticker has had its Start
        for (int frame = 0; frame < 120; frame++)
        {
            // Between frames: objects on/off, tickers and renderers enabled/disabled, some
            // switched off and on again before any walk sees them.
            f.ToggleRandom(toggleShare);

            // Within the frame: the first ticker switches objects while the update walk
            // is under way, and a few objects die and are born.
            f.MidWalkToggles = f.PickRandom(toggleShare / 2);
            bool[] onAtWalk = f.TickingSnapshot();
            f.Step();
            bool[] onAfter = f.TickingSnapshot();

            // Ticker 0 runs first and switches objects before the walk reaches the others. One
            // turned off there is skipped, and one turned on there has missed this walk, so an
            // Update needs both snapshots to be true.
            Assert.Equal(f.Expected(i => onAtWalk[i] && onAfter[i]), f.Updated);
            // The switching is over by the late walk, so the second snapshot alone decides. A
            // ticker turned on during the update walk appears here but not in Updated.
            Assert.Equal(f.Expected(i => onAfter[i]), f.LateUpdated);
            Assert.Equal(f.ExpectedMeshes(), f.Runtime.Rendering.Meshes);

            if (frame % 10 == 0)
            {
                // Emptied so that the extra frame below does not switch these objects again, some
                // of which may be destroyed in the next line.
                f.MidWalkToggles = [];
                f.DestroyRandom(5);
                for (int i = 0; i < 5; i++)
                {
                    f.Create();
                }

                // Gives the new tickers their Start. Without this frame the next snapshot would
                // count them as not started, although they would start and tick in that very
                // frame.
                f.Step();
            }
        }
    }

    [Fact]
    public void A_renderer_switched_off_and_on_again_within_a_frame_keeps_its_place()
    {
        var f = new Arena(seed: 7);
        for (int i = 0; i < 5; i++)
        {
            f.Create();
        }

        // Objects return in a different order than they left, with object 0 last, so a registry
        // that merely appended on return would put it at the end.
        f.Objects[2].SetActive(false);
        f.Objects[0].SetActive(false);
        f.Objects[2].SetActive(true);
        f.Meshes[4].Enabled = false;
        f.Meshes[4].Enabled = true;
        f.Objects[0].SetActive(true);

        Assert.Equal(f.Meshes, f.Runtime.Rendering.Meshes);
    }

    private sealed class Ticker(Arena arena, int id) : Component, IUpdatable, ILateUpdatable
    {
        public int Id { get; } = id;

        public void Update()
        {
            arena.Updated.Add(Id);
            // Id 0 is created first and so leads the walk. It is left out of random toggling and
            // destruction, so it is there to do this in each frame.
            if (Id == 0)
            {
                arena.ApplyMidWalkToggles();
            }
        }

        public void LateUpdate() => arena.LateUpdated.Add(Id);
    }

    private sealed class Arena
    {
        private readonly Random _random;
        private readonly Engine.Scene.Scene _scene;

        public Arena(int seed)
        {
            // The fixed seed makes a failing run repeatable.
            _random = new Random(seed);
            Runtime.Clock.FixedDeltaTime = 0f;
            _scene = Runtime.Scenes.CreateScene("Toggle");
        }

        public Runtime Runtime { get; } = new();

        /// <summary>
        /// An object's id is its index here and in Tickers and Meshes. Destroyed entries stay in
        /// the lists, so ids keep matching.
        /// </summary>
        public List<GameObject> Objects { get; } = [];

        public List<Ticker> Tickers { get; } = [];

        public List<MeshRenderer> Meshes { get; } = [];

        public List<int> Updated { get; } = [];

        public List<int> LateUpdated { get; } = [];

        public List<int> MidWalkToggles { get; set; } = [];

        public void Create()
        {
            // Half the objects get their renderer before their ticker, so render and tick
            // creation orders interleave differently.
            int id = Objects.Count;
            GameObject obj = _scene.CreateObject("O" + id);
            MeshRenderer? early = id % 2 == 0 ? obj.AddComponent<MeshRenderer>() : null;
            var ticker = (Ticker)obj.AddComponent(new Ticker(this, id));
            MeshRenderer mesh = early ?? obj.AddComponent<MeshRenderer>();
            Objects.Add(obj);
            Tickers.Add(ticker);
            Meshes.Add(mesh);
        }

        public void Step()
        {
            Updated.Clear();
            LateUpdated.Clear();
            Runtime.RunFrame(1f / 60f);
        }

        /// <summary>
        /// Returns ascending indices and skips 0 to keep the first ticker running. Destroyed
        /// objects are passed over before a random number is drawn.
        /// </summary>
        public List<int> PickRandom(double share)
        {
            var picked = new List<int>();
            for (int i = 1; i < Objects.Count; i++)
            {
                if (!Objects[i].IsDestroyed && _random.NextDouble() < share)
                {
                    picked.Add(i);
                }
            }

            return picked;
        }

        public void ToggleRandom(double share)
        {
            foreach (int i in PickRandom(share))
            {
                // Two of the five outcomes, 3 and 4, fall to the default, so a plain object toggle
                // is twice as likely as each other case.
                switch (_random.Next(5))
                {
                    case 0:
                        Tickers[i].Enabled = !Tickers[i].Enabled;
                        break;
                    case 1:
                        Meshes[i].Enabled = !Meshes[i].Enabled;
                        break;
                    case 2:
                        // The second call reads the flag changed by the first, so the object ends
                        // as it began but has left and re-entered the lists, or the reverse.
                        Objects[i].SetActive(!Objects[i].ActiveSelf);
                        Objects[i].SetActive(!Objects[i].ActiveSelf);
                        break;
                    default:
                        Objects[i].SetActive(!Objects[i].ActiveSelf);
                        break;
                }
            }
        }

        public void ApplyMidWalkToggles()
        {
            foreach (int i in MidWalkToggles)
            {
                Objects[i].SetActive(!Objects[i].ActiveSelf);
            }
        }

        public void DestroyRandom(int count)
        {
            for (int n = 0; n < count; n++)
            {
                // Gives 1 to Count - 1. The same index can come up twice or be destroyed already,
                // so count is an upper limit.
                int i = 1 + _random.Next(Objects.Count - 1);
                if (!Objects[i].IsDestroyed)
                {
                    Runtime.DestroyImmediate(Objects[i]);
                }
            }
        }

        /// <summary>Tickers that will tick (live and started) as things stand.</summary>
        public bool[] TickingSnapshot()
        {
            var on = new bool[Tickers.Count];
            for (int i = 0; i < on.Length; i++)
            {
                on[i] = Tickers[i].IsActiveAndEnabled && Tickers[i].LifecycleState == ComponentState.Started;
            }

            return on;
        }

        /// <summary>
        /// Walks the indices upwards, and since index, id and creation order agree, the result is
        /// the order the engine must produce.
        /// </summary>
        public List<int> Expected(Func<int, bool> ticks)
        {
            var ids = new List<int>();
            for (int i = 0; i < Tickers.Count; i++)
            {
                if (ticks(i))
                {
                    ids.Add(i);
                }
            }

            return ids;
        }

        /// <summary>
        /// Reads the renderers' state at the time of the call, so it must run after the frame whose
        /// registry it is compared with.
        /// </summary>
        public List<MeshRenderer> ExpectedMeshes()
        {
            var live = new List<MeshRenderer>();
            for (int i = 0; i < Meshes.Count; i++)
            {
                if (Meshes[i].IsActiveAndEnabled)
                {
                    live.Add(Meshes[i]);
                }
            }

            return live;
        }
    }
}
