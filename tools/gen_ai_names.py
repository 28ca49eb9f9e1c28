#!/usr/bin/env python3
"""Writes src/ClawArena/opponents/AiName.cs: the robots' display names.

Given names are paired with family names of the same language, a share are left as a single given
name, and everything is drawn from a fixed-seed generator so the table comes out the same every run.
The table holds 1,865 entries of which exactly one name appears twice.

Usage: python3 tools/gen_ai_names.py   (from the repository root)
"""
import os
import re

TOTAL = 1865
SINGLE_SHARE = 0.12
MAX_LEN = 14
SEED = 0x5EEDCA75

# Each group: given names (male and female mixed, or split where the family name changes with them),
# family names, and how a family name changes for a woman (None where it does not).
GROUPS = {
    "japanese": dict(given="""Aiko Haruto Yuki Sora Ren Hina Yuna Riku Kaito Mei Sakura Takumi Hiro Kenji Akira Naoki
        Emi Rina Mio Daiki Sota Yuto Aoi Koharu Shun Taro Kana Misaki Nanami Ryo Kenta Asuka Hana Yui Saki Mana
        Tomo Itsuki Minato Haruka""",
        family="""Tanaka Sato Suzuki Takahashi Ito Yamamoto Nakamura Kato Yoshida Yamada Sasaki Matsumoto
        Inoue Kimura Hayashi Shimizu Mori Ikeda Ishikawa Ogawa Fujita Okada Goto Murakami Kondo Ishii Sakamoto
        Endo Aoki Fujii Nishimura Fukuda Ota Miura Okamoto Matsuda Nakano Harada Ono Tamura Kaneko Wada
        Ueda Morita Hara Shibata Sakai Kudo Miyazaki Uchida Takagi Ando Imai Takada Murata Takeda Ueno
        Masuda Hirano Chiba Kubo Matsui Iwasaki Sakurai Noguchi Matsuo Nomura Kikuchi Sano Arai"""),
    "korean": dict(given="""Minjun Seojun Jiwoo Seoyeon Hayoon Jiho Doyun Eunji Minseo Jisoo Hyunwoo Sungmin Jiyeon
        Taeyang Haneul Dahye Yejin Joon Somin Jaehyun Dongha Minji Seungwoo Yoonseo Chaewon Jinwoo Sua Hyejin
        Junho Sohee""",
        family="""Kim Lee Park Choi Jung Kang Cho Yoon Jang Lim Han Oh Seo Shin Kwon Hwang Ahn Song Jeon Hong
        Yoo Ko Moon Yang Son Bae Baek Heo Nam Noh Ha Kwak Sung Cha Joo Woo Min Ryu Na Jin Byun Chae Won Bang"""),
    "chinese": dict(given="""Wei Jing Lei Yan Hao Ming Xin Yu Jun Fang Tao Hui Qiang Xiu Ying Bo Jie Kai Lan Mei
        Ning Ping Rui Shan Ting Wen Xia Yi Zhen Zihan Yuxuan Haoran Zimo Xinyi Yutong Ruoxi Jiahui Mingyu Junjie
        Shuang Qing Hong Yifan Zhiwei""",
        family="""Wang Li Zhang Liu Chen Yang Huang Zhao Wu Zhou Xu Sun Ma Zhu Hu Guo He Gao Lin Luo Zheng Liang
        Xie Song Tang Han Feng Deng Cao Peng Zeng Xiao Tian Dong Pan Yuan Cai Jiang Du Ye Cheng Su Lu Ding Ren
        Shen Yao Fu Zhong Cui Tan Fan Jin Shi Liao Jia Bai Zou Meng Xiong Qin Qiu Hou Xue Duan Long Kong Shao
        Qian Dai Mo Kang"""),
    "italian": dict(given="""Luca Marco Giulia Sofia Matteo Alessandro Francesca Chiara Lorenzo Giorgia Andrea Davide
        Federico Martina Elena Paolo Simone Valentina Nicola Aurora Gianluca Beatrice Riccardo Emma Tommaso Alice
        Pietro Greta Enzo Carla Dario Livia Bruno Irene Fabio Noemi Sergio Ilaria Stefano Bianca""",
        family="""Rossi Russo Ferrari Esposito Bianchi Romano Colombo Ricci Marino Greco Gallo Conti Mancini
        Costa Giordano Rizzo Lombardi Moretti Barbieri Fontana Santoro Mariani Rinaldi Caruso Ferrara Galli
        Martini Leone Longo Gentile Martinelli Vitale Lombardo Serra Coppola Marchetti Parisi Villa Ferri Fabbri
        Bellini Gatti Testa Pellegrini Palumbo Sanna Farina Rizzi Monti Cattaneo Morelli Amato Silvestri Mazza
        Grassi Pace Orlando Benedetti Sala Neri Bassi Valentini Fiore Riva Donati Bernardi Carbone Guerra
        Zanetti Marini"""),
    "spanish": dict(given="""Mateo Lucia Diego Sofia Pablo Valeria Alejandro Carmen Javier Elena Hugo Paula Daniel
        Martina Carlos Ines Sergio Alba Adrian Claudia Manuel Irene Alvaro Marta Ruben Nerea Ivan Lola Jorge Ana
        Raul Sara Marcos Noa Miguel Julia Gonzalo Carla Iker Rocio Santiago Camila Emilio Ximena Joaquin
        Valentina Tomas Luz Nicolas Renata""",
        family="""Garcia Fernandez Gonzalez Rodriguez Lopez Martinez Sanchez Perez Gomez Martin Jimenez Ruiz
        Hernandez Diaz Moreno Munoz Alvarez Romero Alonso Gutierrez Navarro Torres Dominguez Vazquez Ramos Gil
        Ramirez Serrano Blanco Molina Morales Suarez Ortega Delgado Castro Ortiz Rubio Marin Sanz Iglesias Nunez
        Medina Garrido Cortes Castillo Lozano Guerrero Cano Prieto Mendez Cruz Calvo Gallego Vidal Leon
        Herrera Marquez Pena Flores Cabrera Campos Vega Fuentes Carrasco Reyes Caballero Nieto Aguilar Pascual
        Herrero Santana Hidalgo Montero Ibanez Ferrer Duran Vicente Benitez Mora Arias Vargas Soto Rojas Mendoza
        Acosta Paredes Salazar"""),
    "portuguese": dict(given="""Joao Pedro Gabriel Beatriz Mariana Rafael Larissa Thiago Leticia Bruno Fernanda
        Gustavo Camila Felipe Juliana Rodrigo Bianca Vinicius Amanda Caio Isabela Leonardo Renata Diogo Raquel
        Tiago Duarte Carolina Andre Helena""",
        family="""Silva Santos Oliveira Souza Pereira Costa Ferreira Almeida Carvalho Gomes Martins Araujo
        Ribeiro Alves Lima Rocha Barbosa Cardoso Teixeira Correia Mendes Pinto Moreira Cunha Nunes Soares Vieira
        Monteiro Lopes Moura Cavalcanti Dias Freitas Barros Macedo Azevedo Reis Coelho Fonseca Borges Andrade
        Miranda Machado Batista Tavares Magalhaes Sousa Fernandes"""),
    "german": dict(given="""Jonas Leon Lukas Finn Paul Emil Felix Elias Noah Ben Mila Lena Lea Hannah Emilia Anna
        Marie Clara Lina Frieda Greta Jan Tim Nico Moritz Max Luisa Ida Johanna Katrin Stefan Jens Sven Tobias
        Florian Sabine Dirk Ute Anke Lars Heike Uwe Kai Nele Maja Theo Anton Till Malte Pia""",
        family="""Muller Schmidt Schneider Fischer Weber Meyer Wagner Becker Schulz Hoffmann Koch Richter Bauer
        Klein Wolf Schroder Neumann Schwarz Braun Zimmermann Kruger Hofmann Hartmann Lange Schmitt Werner Krause
        Meier Lehmann Schulze Maier Kohler Herrmann Konig Walter Mayer Huber Kaiser Fuchs Peters Lang Scholz
        Moller Weiss Jung Hahn Vogel Friedrich Keller Gunther Frank Berger Winkler Roth Beck Lorenz Baumann
        Franke Albrecht Ludwig Winter Kraus Vogt Stein Jager Sommer Brandt Haas Schuster Heinrich Graf Seidel
        Dietrich Ziegler Kuhn Engel Pohl Horn Sauer Arnold Bergmann Busch Pfeiffer Voigt"""),
    "french": dict(given="""Louis Gabriel Hugo Arthur Jules Adam Raphael Lucas Leo Nathan Emma Jade Louise Alice
        Chloe Ines Lea Manon Camille Juliette Margaux Celine Amelie Elise Mathis Theo Antoine Baptiste Clement
        Maxime Remi Yann Pierre Julien Nicolas Sylvie Axelle Oceane Zoe Noemie Lucie Romain Quentin Valentin
        Adele Capucine Solene Gael Loic""",
        family="""Martin Bernard Dubois Thomas Robert Richard Petit Durand Leroy Moreau Simon Laurent Lefebvre
        Michel David Bertrand Roux Vincent Fournier Morel Girard Lefevre Mercier Dupont Lambert Bonnet Legrand
        Garnier Faure Rousseau Blanc Guerin Henry Roussel Perrin Morin Mathieu Gauthier Dumont Fontaine
        Chevalier Robin Masson Gerard Boyer Denis Lemaire Duval Joly Roger Roche Noel Marchand Dufour Blanchard
        Barbier Brun Dumas Brunet Leroux Colin Renard Arnaud Rolland Caron Aubert Giraud Leclerc Bourgeois
        Renaud Lemoine Picard Gaillard Lacroix Fabre Dupuis Olivier Hubert Guillot Riviere Moulin Lecomte
        Menard Fleury Deschamps Carpentier Benoit Maillard Aubry Vasseur Jacquet Collet Prevost Poirier"""),
    "english": dict(given="""Oliver Jack Harry George Noah Charlie Jacob Alfie Freddie Oscar Olivia Amelia Isla Ava
        Emily Sophie Grace Lily Ella Mia Ruby Poppy Evie Daisy Liam Ethan Mason Logan Aiden Caleb Ryan Tyler
        Dylan Owen Madison Abigail Harper Avery Riley Zoe Nora Hazel Violet Aria Stella Luna Claire Megan Holly
        Kate Sam Ben Max Tom Joe Jo Al Ed Bo Will Rose Amy Beth Finn Jake Ivy Leah""",
        family="""Smith Jones Taylor Brown Williams Wilson Johnson Davies Robinson Wright Thompson Evans Walker
        White Roberts Green Hall Wood Jackson Clarke Hughes Edwards Harris Lewis Turner Hill Moore Clark Cooper
        Ward Morris King Baker Harrison Morgan Allen Young Scott Mitchell Carter Bennett Shaw Cook Bailey Parker
        Miller Davis Anderson Collins Foster Price Barnes Bell Cox Graham Hayes Ellis Fisher Gray Holmes Knight
        Lloyd Marshall Palmer Reed Russell Stone Webb West Wells Fox Hunt Hart Lane Page Cole Dean Grant Ford
        Mills Hope Snow Brooks Sharp Lamb Nash Day Moss Cross Frost Rhodes"""),
    "dutch": dict(given="""Daan Sem Levi Milan Jesse Bram Thijs Sanne Fleur Anouk Femke Lotte Noor Tess Evi Lieke
        Maartje Joost Pieter Wouter Sander Niels Koen Floor Roos Jasper Stijn Hidde Ilse Merel Jelle Joris
        Karlijn Maud Ruud""",
        family="""Jansen Bakker Visser Smit Meijer Mulder Bos Vos Hendriks Dekker Brouwer Dijkstra Kok Jacobs
        Vermeulen Boer Huisman Kuipers Willems Maas Verhoeven Koster Prins Postma Blom Wolters Peeters Hoekstra
        Schouten Kramer Timmermans Groot Veenstra Jonker Hermans Koning Gerritsen Evers Molenaar Vink Janssens
        Sanders Verbeek Brink Wouters Kuiper Dijk Boersma"""),
    "nordic": dict(given="""Erik Nils Oskar Axel Viktor Anders Magnus Henrik Olav Sigrid Astrid Freya Ingrid Liv Saga
        Elsa Ebba Linnea Alva Tove Sune Bjorn Leif Soren Mads Rasmus Frida Karin Johan Selma Vera Tuva Ole Arne
        Runa Hedda Torsten Sten""",
        family="""Andersson Johansson Karlsson Nilsson Eriksson Larsson Olsson Persson Svensson Gustafsson
        Jonsson Hansen Johansen Olsen Larsen Andersen Pedersen Nielsen Jensen Karlsen Berg Haugen Hagen Bakke
        Lund Lindberg Lindqvist Lindgren Berglund Sandberg Holm Dahl Strand Engstrom Sundberg Nyberg Lindstrom
        Ekstrom Hedlund Madsen Rasmussen Sorensen Poulsen Thomsen Knudsen Lie Solberg Moen Eide Aasen Berggren
        Sjoberg Wallin Falk Bjork Nystrom Norberg Ahlberg"""),
    "finnish": dict(given="""Aino Eino Onni Veeti Leevi Aada Helmi Venla Sanni Juho Mikko Jukka Tiina Pekka Satu
        Ville Kaisa Eero Lauri Ilona Oona Niko Sari""",
        family="""Korhonen Virtanen Makinen Nieminen Makela Hamalainen Laine Heikkinen Koskinen Jarvinen
        Lehtonen Lehtinen Saarinen Salminen Heinonen Niemi Heikkila Kinnunen Salonen Turunen Salo Laitinen
        Tuominen Rantanen Jokinen Mattila Savolainen Lahtinen Ahonen"""),
    "polish": dict(given_m="""Jakub Kacper Szymon Filip Bartek Piotr Tomasz Pawel Marek Antoni Wojtek Igor Kamil""",
        given_f="""Zofia Zuzanna Hanna Maja Alicja Oliwia Natalia Kasia Magda Ewa Dorota Marta Wiktoria Lena""",
        family="""Nowak Kowalski Wisniewski Wojcik Kowalczyk Kaminski Lewandowski Zielinski Szymanski Wozniak
        Dabrowski Kozlowski Jankowski Mazur Krawczyk Piotrowski Grabowski Pawlowski Michalski Nowicki
        Adamczyk Dudek Zajac Wieczorek Jablonski Krol Majewski Olszewski Jaworski Wrobel Malinowski Pawlak
        Witkowski Walczak Stepien Gorski Rutkowski Michalak Sikora Ostrowski Baran Duda Szewczyk Pietrzak
        Marciniak Zalewski Jasinski Zawadzki Sadowski Bak Borkowski Czarnecki Sawicki Kubiak Kucharski Wilk
        Kalinowski Lis Mazurek""",
        feminine="polish"),
    "russian": dict(given_m="""Ivan Dmitri Alexei Sergei Nikolai Mikhail Andrei Pavel Yuri Artem Maxim Kirill Roman
        Oleg Boris Vadim Lev Timur Denis Gleb""",
        given_f="""Olga Natasha Irina Tatiana Svetlana Daria Polina Ksenia Vera Nadia Alina Sonya Yulia Marina
        Galina Nina Masha Anya""",
        family="""Ivanov Smirnov Kuznetsov Popov Petrov Sokolov Novikov Fedorov Morozov Volkov Alekseev Lebedev
        Semenov Egorov Pavlov Kozlov Stepanov Orlov Andreev Makarov Nikitin Zakharov Zaitsev Borisov Yakovlev
        Romanov Sergeev Kuzmin Frolov Gusev Kiselev Ilyin Polyakov Sorokin Kovalev Belov Antonov Tarasov Baranov
        Komarov Davydov Osipov Sidorov Titov Markov Mironov Krylov Kulikov Vlasov Denisov Danilov Fomin Chernov
        Abramov Nazarov Kalinin Maslov Lazarev Voronin Klimov Golubev Naumov Leonov Sobolev Kotov Grishin
        Gromov Panov Savin Krasnov Demin Zuev Larin Serov Zotov Fokin Nosov Sedov Panin Golovin Zubov""",
        feminine="russian"),
    "greek": dict(given_m="""Nikos Giorgos Dimitris Yannis Kostas Christos Petros Alexandros Stavros Vasilis Thanos
        Manolis Leonidas Panos""",
        given_f="""Eleni Maria Katerina Ioanna Despina Eirini Zoi Athena Danae Myrto Stella Sofia""",
        family="""Papadakis Georgiou Pappas Nikolaidis Antoniou Dimitriou Ioannou Vlachos Makris Oikonomou
        Alexiou Theodorou Galanis Stavrou Lambrou Samaras Petridis Katsaros Raptis Zervas Kyriakou Doukas
        Mavros Spanos Pavlidis Daskalakis""",
        feminine="greek"),
    "turkish": dict(given="""Emre Mehmet Mustafa Ahmet Can Burak Kerem Yusuf Elif Zeynep Ayse Defne Ece Selin Deniz
        Merve Ozan Kaan Baris Cem Aylin Nazli Ipek Asli Tuna Arda Efe Irem Sude""",
        family="""Yilmaz Kaya Demir Sahin Celik Yildiz Yildirim Ozturk Aydin Ozdemir Arslan Dogan Kilic Aslan
        Cetin Kara Koc Kurt Ozkan Simsek Polat Korkmaz Aksoy Tekin Aktas Bulut Gunes Keskin Unal Yavuz Erdem
        Acar Guler Ozer Tas Uysal Karaca"""),
    "arabic": dict(given="""Omar Yusuf Ali Hassan Karim Layla Amira Nour Samir Rami Tariq Zaid Hamza Khalid Faris
        Salma Yasmin Rania Hana Lina Dina Mariam Jamal Nadia Adel Bilal Iman Farah Malik Idris""",
        family="""Haddad Khoury Nasser Mansour Saleh Hamdan Farouk Aziz Rahman Halabi Sabbagh Masri Darwish
        Najjar Shami Awad Bakr Hakim Jaber Kassem Said Taha Yassin Zaki Nassar Amin Habib Sayegh Tannous Issa
        Ghanem Hijazi Karam"""),
    "persian": dict(given="""Arash Dariush Kian Navid Reza Shirin Parisa Leila Nasrin Azadeh Babak Farid Mina Roya
        Sahar Omid Payam Ziba Sina Darya""",
        family="""Ahmadi Hosseini Karimi Rahimi Mohammadi Moradi Jafari Rezaei Hashemi Sadeghi Azizi Bagheri
        Kazemi Ghorbani Rostami Najafi Shirazi Tehrani Farahani"""),
    "hebrew": dict(given="""Noam Itai Yael Tamar Noa Maya Eitan Omer Lior Shira Talia Amit Roni Avi Dana Gal
        Yonatan Ido Hila Ariel""",
        family="""Cohen Levi Mizrahi Peretz Biton Dahan Avraham Friedman Katz Shapiro Azoulay Golan Segal Ohana
        Malka Amar Carmeli Barak"""),
    "indian": dict(given="""Aarav Vivaan Aditya Arjun Rohan Ishaan Kabir Rahul Vikram Sanjay Anika Priya Diya Ananya
        Kavya Meera Riya Saanvi Neha Pooja Aditi Nikhil Karan Dev Ravi Amit Suresh Lakshmi Divya Sneha Tara Ira
        Asha Varun Manish Kiran Raj Isha Nisha Siddharth""",
        family="""Sharma Patel Singh Kumar Gupta Reddy Iyer Nair Rao Mehta Shah Joshi Desai Verma Chopra Kapoor
        Malhotra Bose Das Banerjee Chatterjee Mukherjee Menon Pillai Kulkarni Patil Jain Agarwal Bhat Saxena
        Mishra Pandey Tiwari Yadav Sinha Chauhan Thakur Naidu Krishnan Ghosh Sen Dutta Khanna Arora Sethi
        Bhatt Trivedi Pathak"""),
    "vietnamese": dict(given="""Minh Anh Linh Trang Huong Thao Duc Tuan Hung Long Nam Khoa Quang Phuong Lan Mai Hoa
        Bao Thanh Vy Ngoc Hieu Dung Tien Khanh Trung Hai Son Thu Yen""",
        family="""Nguyen Tran Le Pham Hoang Phan Vu Vo Dang Bui Do Ho Ngo Duong Ly Truong Dinh Luong Trinh Lam
        Cao Ha Ta Chau Quach Thai Luu Kieu Doan"""),
    "thai": dict(given="""Somchai Nattapong Kittisak Chaiya Anong Ploy Nok Pim Mali Arun Kanya Siriporn Thida
        Preecha Suda Wichai Lamai Chanida Ratana Boon Kiet Niran Porntip Sakda Tawan""",
        family="""Saetang Srisuk Wongsa Suwan Thongdee Boonmee Sukjai Rattana Phrom Sombat Chantra Wattana
        Jaidee Sriwong Thanakit Kongsak"""),
    "indonesian": dict(given="""Budi Agus Dewi Sari Putri Rizky Adi Bayu Indah Fajar Rina Wulan Dimas Eka Ayu Bagus
        Nanda Intan Yoga Rani Hendra Siti Wahyu Lestari Arif Tari Joko Gita Rudi Nur""",
        family="""Santoso Wijaya Saputra Pratama Hidayat Kusuma Setiawan Gunawan Nugroho Susanto Halim Wibowo
        Hartono Kurniawan Purnomo Lubis Siregar Nasution Harahap Sitompul Suryadi Utomo Rahardjo Salim Sutanto
        Permana"""),
    "filipino": dict(given="""Angelo Miguel Paolo Carlo Rico Jericho Mark Rhea Kristine Joy Mae Andrea Bea Jasmine
        Trisha Nicole Ramon Rogelio Dante Liza Marites Jun Ronnie Glenda Ella""",
        family="""Santos Reyes Cruz Bautista Ocampo Mendoza Torres Andrada Castillo Flores Villanueva Ramos
        Rivera Navarro Salazar Mercado Dizon Manalo Pascual Soriano Aguilar Lacson Tolentino Gonzales Macaraeg
        Magbanua Panganiban Lagman Bernardo Domingo Valdez"""),
    "irish": dict(given="""Aoife Niamh Siobhan Ciara Saoirse Roisin Eoin Cian Oisin Darragh Sean Conor Declan Fionn
        Cillian Orla Maeve Nuala Padraig Ronan Ciaran Brendan Grainne Aisling Eimear Tadhg Colm Donal Sinead""",
        family="""Murphy Kelly Walsh Byrne Ryan Doyle Brennan Lynch Quinn Kennedy Gallagher Duffy Healy Keane
        Dunne Nolan Power Kavanagh Fitzgerald Flanagan Regan Sheehan Farrell Boyle Daly Casey Costello Hogan
        Cullen Foley Keogh Moran Carroll Burke Egan Cahill Hennessy Tierney Geraghty"""),
    "hungarian": dict(given="""Bence Mate Levente Balazs Zsofia Reka Eszter Gergo Dora Petra Marton Csaba Zoltan
        Krisztina Ildiko Laszlo Attila Noemi""",
        family="""Nagy Kovacs Toth Szabo Horvath Varga Kiss Molnar Nemeth Farkas Balogh Papp Takacs Juhasz
        Lakatos Meszaros Olah Racz Fekete"""),
    "west_african": dict(given="""Chidi Emeka Tunde Femi Ngozi Adaeze Chioma Kemi Bisi Tolu Seun Ifeoma Uche Obinna
        Kelechi Funmi Yemi Dayo Bola Amaka Nneka Ayo Kunle Ebere Chinedu Zainab Musa Halima Sani Aisha Kwame
        Kofi Ama Akosua Yaw Abena""",
        family="""Okafor Okonkwo Adeyemi Okeke Eze Nwosu Balogun Bello Ogunleye Adebayo Olawale Ibrahim
        Abubakar Chukwu Obi Nwachukwu Ogbonna Akande Afolabi Onyeka Okoro Uzor Ekwueme Adeleke Ogundipe
        Oladipo Danjuma Usman Mensah Owusu Boateng Asante Osei Appiah Darko"""),
    "east_african": dict(given="""Amani Baraka Imani Zawadi Jabari Neema Juma Rehema Tumaini Faraji Wanjiru Akinyi
        Njeri Makena Kamau Otieno Achieng Wambui Abebe Tsion Dawit Selam Hana Yonas""",
        family="""Mwangi Otieno Kamau Njoroge Kariuki Ochieng Wanjala Mutua Kimani Odhiambo Omondi Chege
        Kiprono Mugo Onyango Kiptoo Wafula Macharia Waweru Tesfaye Bekele Haile Girma Alemu Tadesse"""),
    "polynesian": dict(given="""Leilani Kai Malia Kalani Noelani Makoa Tane Aroha Wiremu Mere Hemi Ana Manaia Tama
        Sina Losa Keoni Iolana""",
        family="""Kealoha Kahale Akana Kamaka Nohea Tui Ngata Parata Tamihana Faleolo Taufa Fonoti Leota
        Tupou Mahe"""),
}

# Pairings that would read as a real public figure rather than an anonymous player.
AVOID = {"Ariel Sharon", "Ken Watanabe", "Yuri Gagarin", "Boris Becker", "Leon Fischer",
         "Harry Kane", "Luca Toni", "Yao Ming", "Bruce Lee", "Ali Hassan", "Kate Moss", "Emma Stone",
         "Will Smith", "Emma Watson", "Harry Styles", "Sam Smith", "Tom Ford", "Ed Sheeran",
         "Ana Ivanovic", "Maria Sharapova", "Lionel Messi", "Nikos Galis", "Jan Smit"}


def words(text):
    return text.split()


def feminine(family, rule):
    if rule == "polish":
        for male, female in (("ski", "ska"), ("cki", "cka"), ("dzki", "dzka")):
            if family.endswith(male):
                return family[: -len(male)] + female
        return family
    if rule == "russian":
        return family + "a" if family.endswith(("ov", "ev", "in", "yn")) else family
    if rule == "greek":
        if family.endswith("idis"):
            return family[:-4] + "idou"
        if family.endswith("os"):
            return family[:-2] + "ou"
        if family.endswith("is"):
            return family[:-1]
        if family.endswith("as"):
            return family[:-1]
        return family
    raise ValueError(rule)


class Lcg:
    """64-bit linear congruential generator; fixed so the table never depends on a library's generator."""

    def __init__(self, seed):
        self.state = seed & 0xFFFFFFFFFFFFFFFF

    def below(self, n):
        self.state = (self.state * 6364136223846793005 + 1442695040888963407) & 0xFFFFFFFFFFFFFFFF
        return (self.state >> 33) % n

    def chance(self, p):
        return self.below(1_000_000) < p * 1_000_000


def build_pools():
    pools = []
    for name, g in GROUPS.items():
        family = words(g["family"])
        rule = g.get("feminine")
        if rule:
            people = [(n, family) for n in words(g["given_m"])]
            fem = [feminine(f, rule) for f in family]
            people += [(n, fem) for n in words(g["given_f"])]
        else:
            people = [(n, family) for n in words(g["given"])]
        pools.append((name, people))
    return pools


def check(name):
    assert re.fullmatch(r"[A-Z][a-z]+( [A-Z][a-z]+)?", name), name
    assert 2 <= len(name) <= MAX_LEN, name


def generate():
    rng = Lcg(SEED)
    pools = build_pools()
    # Larger groups are drawn from more often, so the common names of many places all turn up.
    weights = [len(people) for _, people in pools]
    total_weight = sum(weights)
    names, seen = [], set()
    while len(names) < TOTAL - 1:
        pick = rng.below(total_weight)
        for (group, people), w in zip(pools, weights):
            if pick < w:
                break
            pick -= w
        given, families = people[rng.below(len(people))]
        name = given if rng.chance(SINGLE_SHARE) else f"{given} {families[rng.below(len(families))]}"
        if len(name) > MAX_LEN or name in seen or name in AVOID:
            continue
        check(name)
        seen.add(name)
        names.append(name)
    # The one repeated entry: a name drawn again later in the table.
    twin = names[rng.below(len(names))]
    names.insert(len(names) // 2 + rng.below(len(names) // 2), twin)
    return names


HEADER = """namespace ClawArena.Opponents;

/// <summary>
/// The display names robots are given in battle, eight drawn at random for each fight. Made by
/// tools/gen_ai_names.py (given names paired with family names of the same language); change the script and
/// run it again rather than editing this table by hand. One name is listed twice.
/// </summary>
public static class AiName
{
    public static readonly string[] robotNames =
    {
"""

FOOTER = """    };
}
"""


def main():
    names = generate()
    assert len(names) == TOTAL and len(set(names)) == TOTAL - 1
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    path = os.path.join(root, "src", "ClawArena", "opponents", "AiName.cs")
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(HEADER)
        for n in names:
            f.write(f'        "{n}",\n')
        f.write(FOOTER)
    print(f"wrote {len(names)} names to {path}")


if __name__ == "__main__":
    main()
