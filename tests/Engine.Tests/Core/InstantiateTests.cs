/*
 * Checks what EngineObject.Instantiate copies from a template and when the copy wakes. Data holds
 * one field for each case the cloner has to tell apart: public, marked private, plain private,
 * references inside and outside the template, collections and a delegate. The tests fill or
 * deactivate a template, clone it and compare the two.
 */
namespace Engine.Tests.Core;

public class InstantiateTests
{
    public class Data : Behaviour
    {
        public int count;
        public string label = "";
        [SerializeField] float _hidden;
        /// <summary>
        /// Private and without SerializeField, so a clone keeps the initializer's 1 even when the
        /// template holds 9.
        /// </summary>
        float _notData = 1f;
        public Transform? inside;
        public GameObject? outside;
        public List<int> numbers = new();
        public Transform[] points = Array.Empty<Transform>();
        public Action? callback;
        /// <summary>
        /// Not copied either, so the count covers only the wake-ups of its own instance.
        /// </summary>
        int _awakes;
        public int awakeCount => _awakes;

        public float Hidden { get => _hidden; set => _hidden = value; }
        public float NotData { get => _notData; set => _notData = value; }
        protected internal override void Awake() => _awakes++;
    }

    [Fact]
    public void Clone_copies_data_remaps_inner_references_and_drops_delegates()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var root = new GameObject("template");
        var hand = new GameObject("hand", root.transform);
        hand.transform.localPosition = new Vector3(1, 2, 3);
        var d = root.AddComponent<Data>(x =>
        {
            x.count = 5; x.label = "hi"; x.Hidden = 2f; x.NotData = 9f;
            x.inside = hand.transform; x.outside = outside; x.numbers.Add(7);
            x.points = new[] { hand.transform }; x.callback = () => { };
        });

        var copy = EngineObject.Instantiate(d, new Vector3(10, 0, 0), Quaternion.Identity);

        Assert.NotSame(d, copy);
        Assert.Equal((5, "hi", 2f, 1f), (copy.count, copy.label, copy.Hidden, copy.NotData));
        var copyHand = copy.transform.Find("hand");
        Assert.NotNull(copyHand);
        // A reference to an object within the template must point to its counterpart in the copy,
        // while one to an object outside stays shared.
        Assert.Same(copyHand, copy.inside);
        Assert.Same(copyHand, copy.points[0]);
        Assert.Same(outside, copy.outside);
        Assert.NotSame(d.numbers, copy.numbers);
        Assert.Equal(d.numbers, copy.numbers);
        Assert.Null(copy.callback);
        // The root is placed at (10, 0, 0) and the hand keeps its local offset (1, 2, 3), which
        // add up to (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), copyHand.position);
        Assert.Equal(1, copy.awakeCount); // woken once, with its data already in place
    }

    [Fact]
    public void Clone_of_an_inactive_template_stays_inactive_and_asleep()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t");
        t.AddComponent<Data>();
        // The template has already woken once by now, so the copy's zero below shows that its own
        // Awake is still to come.
        t.SetActive(false);
        var copy = EngineObject.Instantiate(t);
        Assert.False(copy.activeSelf);
        Assert.Equal(0, copy.GetComponent<Data>()!.awakeCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Data>()!.awakeCount);
    }
}
